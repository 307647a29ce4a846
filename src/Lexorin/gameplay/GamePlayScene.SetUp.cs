/*
 * Builds a level's board from the saved progress and the level texts. EnterGame reads the
 * progress, clears the old board, and has GoToLevel create four lines and the tray; only then can
 * UpdateSize fit the block, whose measures GoToLevel sets. Two lists hold the same tray buttons:
 * characterButtons in the order shown, which shuffling changes, and originalCharacterButtons in
 * the order built, which decides the letters that boosters use or remove. UpdateBoosterStates
 * replays the bought boosters on a reset board and ends with the answer check.
 */
using System.Numerics;
using Lexorin.Engine;

namespace Lexorin;

/// <summary>Level set-up: tearing down the last board, building lines and tray, applying bought boosters.</summary>
public sealed partial class GamePlayScene
{
    public const float LineBlockHeight = 558;
    const float LinePitch = 152;
    /// <summary>
    /// Centres four lines in the block: 558 / 2 - 1.5 * 152 = 51.
    /// </summary>
    const float LineCentreOffset = 51;
    const int TrayColumns = 7;
    const float TrayColumnPitch = 184;
    const float TrayRowPitch = 196;

    public static readonly Rgba LineGreen = new(0.46666667f, 0.8117647f, 0.28235295f, 1);
    public static readonly Rgba LineBlue = new(0.26666668f, 0.5803922f, 0.81960785f, 1);
    public static readonly Rgba LineRed = new(0.8509804f, 0.21960784f, 0.37254903f, 1);
    public static readonly Rgba LineOrange = new(1, 0.64705884f, 0.09803922f, 1);

    public bool EnterGame(int gameMode)
    {
        // Refused before any state changes, so the caller still has the previous board.
        if (gameMode == GameMode.Arcade && Director.ReachLastArcadeLevel()) return false;
        currentGameMode = gameMode;
        ReadProgress();
        InitiateParameters();
        continueButton.Hide();
        syncText.GetRequired<Text>().FadeAlpha(0, 0);
        endGameElement.Hide();
        clearedText.Hide();
        GoToLevel(currentLevel);
        TopBar?.SetDisplayingLevel(currentLevel);
        TopBar?.GoToGamePlayState();
        UpdateBoosterStates();
        UpdateClearButton();
        // The first arcade level keeps its tray in the order the level gives.
        if (!(gameMode == GameMode.Arcade && currentLevel == 1)) ShuffleCharactersButton();
        UpdateSize();
        UpdateTutorial();
        return true;
    }

    /// <summary>The mode's level and what was bought for it; a mode the record keeps nothing for leaves the board as it is.</summary>
    void ReadProgress()
    {
        if (Player.ProgressOf(currentGameMode) is not { } progress) return;
        currentLevel = progress.LevelInPlay;
        TakeOverBoosters(progress);
    }

    /// <summary>The boosters the record keeps for the level in play, as the board applies them.</summary>
    void TakeOverBoosters(ModeProgress progress)
    {
        currentSubLevel = progress.subLevel;
        currentBombCount = progress.bombCount;
        currentRevealCount = progress.revealCount;
    }

    public void InitiateParameters()
    {
        foreach (var line in questionLines) line.Destroy();
        questionLines.Clear();
        // Only cleared, because its buttons are the ones destroyed through
        // originalCharacterButtons.
        characterButtons.Clear();
        foreach (var button in originalCharacterButtons) button.Destroy();
        originalCharacterButtons.Clear();
        if (solveLayer != null)
        {
            solveLayer.Destroy();
            solveLayer = null;
        }
        zoomMode = 0;
    }

    public void GoToLevel(int inlevel)
    {
        foreground.GetRequired<Image>().FadeAlpha(0, 0.5f, realTime: true);
        var levels = WebLevel.GetSingleton();
        currentLevel = inlevel;
        AnalyticsEvents.PlayChanged(currentGameMode);
        answerString = levels.getAnswerOfLevel(inlevel);
        totalAnswerSlotWidth = 0;
        var colors = ShuffledLineColors();
        answerSlotTotalHeight = LineBlockHeight;
        float answerMax = 0, prefixMax = 0, suffixMax = 0;
        for (int l = 0; l < 4; l++)
        {
            var o = Scene.Create("QuestionLine");
            var line = o.AddComponent<QuestionLine>();
            line.InitWithAnswerPrefixSuffix(answerString, levels.getPrefixOfLevelAtIndex(inlevel, l),
                levels.getSuffixOfLevelAtIndex(inlevel, l), colors[l]);
            o.SetParent(answerSlotLayer);
            // The first line is on top: the heights come out as 228, 76, -76 and -228.
            o.LocalPosition = new Vector3(0, (3 - l) * LinePitch + LineCentreOffset - LineBlockHeight * 0.5f, 1);
            answerMax = Math.Max(answerMax, line.answerWidth);
            prefixMax = Math.Max(prefixMax, line.prefixWidth);
            suffixMax = Math.Max(suffixMax, line.suffixWidth);
            questionLines.Add(o);
        }
        // The block reaches from the widest prefix to the widest suffix, which may be on different lines.
        totalAnswerSlotWidth = prefixMax + answerMax + suffixMax;
        // The block's middle, measured from the point where the prefix ends and the answer begins.
        // With widths of 200, 600 and 100 the block runs from -200 to 700, so the offset is 250;
        // FitLineBlock shifts by it to centre the block.
        answerSlotOffsetX = (answerMax + suffixMax - prefixMax) * 0.5f;
        BuildTray(levels.getAvailableCharactersOfLevel(inlevel));
        UpdateBoosterStates();
    }

    static Rgba[] ShuffledLineColors()
    {
        Rgba[] colors = [LineGreen, LineBlue, LineRed, LineOrange];
        for (int i = 0; i < colors.Length; i++)
        {
            // Drawing from i upwards leaves the colours already placed alone, so the four lines
            // get four different colours.
            int j = Services.Random.Range(i, colors.Length);
            (colors[i], colors[j]) = (colors[j], colors[i]);
        }
        return colors;
    }

    void BuildTray(string letters)
    {
        foreach (char c in letters)
        {
            var o = Scene.Instantiate(TemplateName.CharacterButton);
            ButtonOf(o).InitWithCharacter(c.ToString());
            o.SetParent(characterTray);
            characterButtons.Add(o);
            originalCharacterButtons.Add(o);
        }
        UpdateCharacterButtonPositions();
    }

    public void UpdateCharacterButtonPositions()
    {
        // Rows of seven centred on the tray, with the first row at the bottom: index 9 is column 2
        // of row 1, at x = 368 - 552 = -184 and y = 98.
        for (int i = 0; i < characterButtons.Count; i++)
            characterButtons[i].LocalPosition = new Vector3(
                i % TrayColumns * TrayColumnPitch - 3 * TrayColumnPitch,
                i / TrayColumns * TrayRowPitch - TrayRowPitch * 0.5f, 0);
    }

    public void ShuffleCharactersButton()
    {
        int n = characterButtons.Count;
        for (int i = 0; i < n; i++)
        {
            int j = Services.Random.Range(i, n);
            (characterButtons[i], characterButtons[j]) = (characterButtons[j], characterButtons[i]);
        }
        UpdateCharacterButtonPositions();
        UpdateTutorial();
    }

    public void OnShuffleButtonPressed()
    {
        if (!GlobalState.allowUserInput || won) return;
        PlaySfx(SfxName.Place);
        ShuffleCharactersButton();
    }

    /// <summary>
    /// Rebuilds the board from the counts alone, so letters the player has entered go back to the
    /// tray. Running it again with the same counts gives the same board, as it goes by the built
    /// order and not the shuffled one.
    /// </summary>
    public void UpdateBoosterStates()
    {
        foreach (var line in questionLines) LineOf(line).ResetAllAnswerSlots();
        foreach (var button in originalCharacterButtons) ButtonOf(button).ResetAll();
        var decoys = Decoys();
        // The answer's length caps the reveals; a skip sets the count to that length and so
        // reveals the whole answer.
        for (int i = 0; i < answerString.Length && i < currentRevealCount; i++)
        {
            string revealed = "";
            foreach (var line in questionLines) revealed = LineOf(line).RevealAnswerSlot(i);
            foreach (var o in originalCharacterButtons)
            {
                var button = ButtonOf(o);
                // Decoys are passed over, so a reveal takes the button reserved for the answer and
                // never one a bomb may remove.
                if (button.used || decoys.Contains(o) || button.characterString != revealed) continue;
                button.UseCharacter();
                break;
            }
        }
        // ResetAll keeps a button's bombed flag but shows its letter again, so Bomb has to run
        // again to bring back the empty socket.
        for (int i = 0; i < decoys.Count && i < currentBombCount * LettersPerBomb; i++) ButtonOf(decoys[i]).Bomb();
        CheckAnswer();
    }

    /// <summary>The tray buttons left once every answer letter has claimed the last matching button in file order.</summary>
    List<DisplayObject> Decoys()
    {
        var decoys = new List<DisplayObject>(originalCharacterButtons);
        foreach (char letter in answerString)
        {
            // Searching from the end leaves the earlier duplicates as decoys: a tray of "ABCAT"
            // with the answer "CAT" leaves the first A and the B.
            for (int i = decoys.Count - 1; i >= 0; i--)
            {
                if (ButtonOf(decoys[i]).characterString != letter.ToString()) continue;
                decoys.RemoveAt(i);
                break;
            }
        }
        return decoys;
    }
}
