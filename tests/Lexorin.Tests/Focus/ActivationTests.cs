using Lexorin.Engine;
using Lexorin.Testing;
using Lexorin.Tests.Gameplay;
using Lexorin.Tests.Screens;

namespace Lexorin.Tests.Focus;

/// <summary>Enter, keypad Enter (the same key to the engine) and Space on the focused thing do exactly what a click on it does.</summary>
public sealed class ActivationTests
{
    /// <summary>What a player hears, what the game reports and keeps, and what is in front of them.</summary>
    sealed record Outcome(string Sounds, string Events, string Urls, string Saved, string? Dialog, string? Screen, int Gold);

    static Outcome Observe(HeadlessGame game) => new(
        string.Join(" ", game.Audio.Played.Select(p => $"{p.Clip}@{p.Weight}")),
        string.Join(" ", game.Analytics.Events.Select(e => e.Name + "(" + string.Join(",", e.Values.Select(v => $"{v.Key}={v.Value}")) + ")")),
        string.Join(" ", game.Urls.Opened),
        string.Join(";", game.Preferences.Flushed.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value}")),
        game.Director.currentDialog?.Name,
        game.Director.currentScene?.Name,
        game.Player.gold);

    /// <summary>A game brought to the situation, with its recorders emptied, and the thing to press there.</summary>
    static (HeadlessGame Game, DisplayObject Target) Situation(string situation)
    {
        HeadlessGame game;
        Func<HeadlessGame, DisplayObject> target;
        switch (situation)
        {
            case "menu play": game = ScreensKit.AtMainMenu(); target = g => g.Menu().playButton; break;
            case "menu settings": game = ScreensKit.AtMainMenu(); target = g => g.TopBar().menuButton; break;
            case "menu coins": game = ScreensKit.AtMainMenu(); target = g => g.TopBar().coinButton; break;
            case "menu invite": game = ScreensKit.AtMainMenu(); target = g => g.Menu().Owner.Find("InviteButton")!; break;
            case "sound off":
                game = ScreensKit.AtMainMenu();
                game.Director.OpenSettingsDialog();
                // The button shows the sound as it is; pressing "On" turns it off.
                target = g => g.Director.currentDialog!.Find("OnButton")!;
                break;
            case "buy a reveal":
            case "reveal while sliding in":
                game = Board.Enter().Game;
                game.Tap(game.GamePlay.hintsButton);
                target = g => g.Director.currentDialog!.Find("RevealButton")!;
                break;
            case "rate":
                game = Board.Enter().Game;
                game.Director.OpenRateDialog();
                target = g => g.Director.currentDialog!.Find("RateButton")!;
                break;
            case "tray letter":
                game = Board.Enter().Game;
                target = g => new Board(g).Available('W').background;
                break;
            case "shuffle": game = Board.Enter().Game; target = g => g.GamePlay.shuffleButton; break;
            case "continue":
                var board = Board.Enter();
                board.Game.Type(board.Screen.answerString.ToLowerInvariant());
                board.FinishWinSequence();
                game = board.Game;
                target = g => g.GamePlay.continueButton;
                break;
            default: throw new ArgumentException(situation);
        }
        if (situation != "reveal while sliding in") game.Run(1);
        game.Audio.Played.Clear();
        game.Analytics.Events.Clear();
        game.Urls.Opened.Clear();
        return (game, target(game));
    }

    [Theory]
    [InlineData("menu play", Key.Enter)]
    [InlineData("menu settings", Key.Space)]
    [InlineData("menu coins", Key.Enter)]
    [InlineData("menu invite", Key.Space)]
    [InlineData("sound off", Key.Enter)]
    [InlineData("buy a reveal", Key.Enter)]
    [InlineData("reveal while sliding in", Key.Enter)]
    [InlineData("rate", Key.Space)]
    [InlineData("tray letter", Key.Enter)]
    [InlineData("shuffle", Key.Space)]
    [InlineData("continue", Key.Enter)]
    public void Pressing_the_focused_thing_does_what_clicking_it_does(string situation, Key key)
    {
        // One game after the other: the platform services are process-wide.
        var expected = Play(situation, (game, target) => game.Tap(target));
        var pressed = Play(situation, (game, _) => game.TapKey(key));

        Assert.Equal(expected, pressed);
        // Focus reaches a dialog as it slides in; a press there is held back, as a click is.
        if (situation == "reveal while sliding in") Assert.Equal(400, expected.Gold);
        // A press that did nothing would make the two agree as well.
        else
            Assert.True(expected.Sounds.Length + expected.Events.Length + expected.Urls.Length > 0 || expected.Dialog != null,
                $"the click in {situation} did nothing to compare with");
    }

    static Outcome Play(string situation, Action<HeadlessGame, DisplayObject> press)
    {
        var (game, target) = Situation(situation);
        // Both reach their target by the same Tabs, so both games run the same frames.
        game.TabTo(target);
        press(game, target);
        game.Run(1);
        return Observe(game);
    }
}
