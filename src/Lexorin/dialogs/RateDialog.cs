/*
 * Maps the three answers to a rate mode that the player object saves. Each handler checks the
 * input gate, reports the press, plays its sound and then calls Answer, which saves and closes;
 * the rate button also opens the store page.
 */
using Lexorin.Engine;

namespace Lexorin;

/// <summary>Asks the player to rate the game; each answer sets the rate mode and closes the dialog.</summary>
public sealed class RateDialog : Behaviour
{
    public const int Declined = 0;
    public const int MayAsk = 1;
    public const int Rated = 2;

    public Text descriptionText = null!;
    public Text buttonText = null!;
    public bool alreadyClicked;

    AppDirector Director => Scene.FindRequiredObjectOfType<AppDirector>();
    Player Player => Scene.FindRequiredObjectOfType<Player>();

    public override void Start()
    {
        buttonText.Content = "Rate now";
        // Without this mark the press handler would open the social page as soon as the pointer
        // goes down.
        Owner.GetComponentInChildren<PressHandler>()?.BeRateButton();
        descriptionText.Content = "If you like " + GameConfig.GameName + ", please rate it 5 stars \\(^o^";
    }

    public void OnRateButtonClicked()
    {
        // The flag stops a second press from reporting again and opening the store page twice.
        if (!GlobalState.allowUserInput || alreadyClicked) return;
        SendAnswer("rateButtonPressed");
        alreadyClicked = true;
        Director.PlaySfx(SfxName.Place, 1);
        Answer(Rated);
        Services.Urls.Open(StorePage.OwnAddress());
    }

    public void OnRemindButtonClicked()
    {
        if (!GlobalState.allowUserInput) return;
        SendAnswer("remindButtonPressed");
        Director.PlaySfx(SfxName.Place, 1);
        Answer(MayAsk);
    }

    public void OnNoButtonClicked()
    {
        if (!GlobalState.allowUserInput) return;
        SendAnswer("notRateButtonPressed");
        Director.PlaySfx(SfxName.PullBack, 1);
        Answer(Declined);
    }

    void SendAnswer(string eventName)
    {
        var player = Player;
        AnalyticsEvents.Send(eventName, () => AnalyticsEvents.PlayerProgress(player).With("scene", "RateDialog"));
    }

    void Answer(int rateMode)
    {
        // Saved before closing, since closing destroys this dialog.
        Player.SaveRateMode(rateMode);
        Director.CloseDialog();
    }
}
