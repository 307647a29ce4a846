/*
 * Holds the keys that tie a template's registration to its later creation. RateDialogTemplate also
 * uses its key to name the root object it creates, so a changed value changes both. The constants
 * differ from one another, and clue panels get one key per letter count: 5 gives "QuestionPart5".
 */
namespace Lexorin;

/// <summary>The names templates are registered and made under, so both sides spell them alike.</summary>
public static class TemplateName
{
    public const string TopBar = "TopBar";
    public const string CoinSymbol = "CoinSymbol";
    public const string MainMenuScene = "MainMenuScene";
    public const string LoadingScene = "LoadingScene";
    public const string DialogCover = "DialogCover";
    public const string SettingsDialog = "SettingsDialog";
    public const string LastLevelDialog = "LastLevelDialog";
    public const string ConfirmResetDialog = "ConfirmResetDialog";
    public const string GiftFeedbackDialog = "GiftFeedbackDialog";
    /// <summary>
    /// A booster dialog test expects this text as a literal for the open dialog, so a new value
    /// must be matched there.
    /// </summary>
    public const string BuyCoinDialog = "BuyCoinDialog";
    public const string RateDialog = "RateDialog";
    public const string BoostersDialog = "BoostersDialog";
    public const string AnswerSlot = "AnswerSlot";
    public const string QuestionText = "QuestionText";
    public const string CharacterButton = "CharacterButton";
    public const string EndGameAnswer = "EndGameAnswer";
    public const string StarsYellow = "StarsYellow";
    public const string GamePlayScene = "GamePlayScene";

    /// <summary>The clue panel sized for <paramref name="letters"/> letters.</summary>
    public static string QuestionPart(int letters) => "QuestionPart" + letters;
}
