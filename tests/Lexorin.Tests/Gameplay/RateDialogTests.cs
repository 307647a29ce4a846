/*
 * Opens the rate dialog over a level and follows each answer to its effects: the stored rate mode,
 * the sound, the analytics event, the opened address and the closing of the dialog. Open hands
 * over a dialog that has finished sliding in, because answers given earlier are ignored, which one
 * test checks by skipping that wait. The last test covers PressHandler by itself, outside the
 * dialog.
 */
using Lexorin.Engine;
using Lexorin.Testing;

namespace Lexorin.Tests.Gameplay;

public class RateDialogTests
{
    /// <summary>
    /// Waits half a second for the slide-in and then clears the played sounds, so a test sees only
    /// what its answer caused. The stored level 12 and 300 gold come back in the analytics values.
    /// </summary>
    static (Board Board, DisplayObject Dialog) Open(bool analytics = true)
    {
        var board = Board.Enter(analytics: analytics, preferences: GameKits.ReturningPlayer(("currentArcadeLevel", 12), ("gold", 300)));
        board.Game.Director.OpenRateDialog();
        board.Game.Run(0.5f);
        board.Game.Audio.Played.Clear();
        return (board, board.Game.Director.currentDialog!);
    }

    static DisplayObject Answer(DisplayObject dialog, string name) => dialog.Find(name)!;

    /// <summary>
    /// Reads the flushed preferences, so an answer that was set but not written out does not pass.
    /// </summary>
    static int StoredRateMode(HeadlessGame game) => (int)game.Preferences.Flushed["rateMode"];

    [Fact]
    public void The_dialog_asks_in_its_own_words()
    {
        var (_, dialog) = Open();
        var rate = dialog.GetRequired<RateDialog>();
        Assert.Equal("If you like Lexorin, please rate it 5 stars \\(^o^", rate.descriptionText.Content);
        Assert.Equal("Rate now", rate.buttonText.Content);
        Assert.True(dialog.GetComponentInChildren<PressHandler>()!.rateButton);
    }

    [Fact]
    public void Rating_now_records_it_opens_the_store_page_and_reports_once()
    {
        var (board, dialog) = Open();
        var game = board.Game;
        board.Tap(Answer(dialog, "RateButton"));
        // A second answer after the tap must have no effect; the single address, sound and event
        // below would each show a repeat.
        dialog.GetRequired<RateDialog>().OnRateButtonClicked();

        Assert.Equal(2, StoredRateMode(game));
        Assert.Equal(["market://details?id=com.lexorin.game"], game.Urls.Opened);
        Assert.Equal(["place"], game.Audio.Played.Select(p => p.Clip));
        var sent = game.Analytics.Events.Single(e => e.Name == "rateButtonPressed");
        Assert.Equal(["currentLevel", "currentReveal", "currentBomb", "remainingGold", "scene"], sent.Values.Select(v => v.Key));
        Assert.Equal([12, 0, 0, 300, (object)"RateDialog"], sent.Values.Select(v => v.Value));
        Assert.Null(game.Director.currentDialog);
    }

    /// <summary>
    /// The stored modes are 0 for no, 1 for remind later and 2 for rated. Only "Rate now" opens an
    /// address.
    /// </summary>
    [Theory]
    [InlineData("RemindButton", 1, "remindButtonPressed", "place")]
    [InlineData("NoButton", 0, "notRateButtonPressed", "pull-back")]
    public void Later_and_no_set_the_rate_mode_and_close(string button, int rateMode, string eventName, string sound)
    {
        var (board, dialog) = Open();
        board.Tap(Answer(dialog, button));
        Assert.Equal(rateMode, StoredRateMode(board.Game));
        Assert.Equal([sound], board.Game.Audio.Played.Select(p => p.Clip));
        Assert.Equal(eventName, board.Game.Analytics.Events.Last().Name);
        Assert.Empty(board.Game.Urls.Opened);
        Assert.Null(board.Game.Director.currentDialog);
    }

    [Fact]
    public void The_answers_do_nothing_while_the_dialog_slides_in()
    {
        var board = Board.Enter(preferences: GameKits.ReturningPlayer(("currentArcadeLevel", 12)));
        board.Game.Director.OpenRateDialog();
        var dialog = board.Game.Director.currentDialog!;
        // Counted after opening, so events sent by entering the level or opening the dialog do not
        // matter.
        int events = board.Game.Analytics.Events.Count;
        var rate = dialog.GetRequired<RateDialog>();
        rate.OnRateButtonClicked();
        rate.OnRemindButtonClicked();
        rate.OnNoButtonClicked();
        Assert.Equal(events, board.Game.Analytics.Events.Count);
        Assert.Same(dialog, board.Game.Director.currentDialog);
        // Mode 1 is also what the remind answer stores, so for that button it is the unchanged
        // event count and the still open dialog that prove the call was ignored.
        Assert.Equal(1, StoredRateMode(board.Game));
    }

    [Fact]
    public void Without_analytics_the_answer_still_counts()
    {
        var (board, dialog) = Open(analytics: false);
        board.Tap(Answer(dialog, "NoButton"));
        Assert.Empty(board.Game.Analytics.Events);
        Assert.Equal(0, StoredRateMode(board.Game));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_press_forwarder_opens_the_social_page_unless_it_is_a_rate_button(bool rateButton, int pagesOpened)
    {
        var board = Board.Enter();
        var o = board.Game.Scene.Create("Forwarder");
        o.Size = new(200, 200);
        // Gives the bare object something a tap can hit.
        o.AddComponent(new Image { RaycastTarget = true });
        var handler = o.AddComponent(new PressHandler());
        if (rateButton) handler.BeRateButton();
        int raised = 0;
        handler.OnPress += () => raised++;

        board.Tap(o);
        // Subscribers hear the press in both cases; being a rate button only holds back the social
        // page.
        Assert.Equal(1, raised);
        Assert.Equal(pagesOpened, board.Game.Urls.Opened.Count(u => u == GameConfig.SocialPageBaseUrl + "Lexorin/"));
    }
}
