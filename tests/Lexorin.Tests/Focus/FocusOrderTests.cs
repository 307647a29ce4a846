/*
 * Fixes the exact Tab order of the menu, board, dialogs and win screen, and checks that the
 * loading screen has none. Tests open a screen, let its motion settle, and compare the names from
 * TabOrder with a literal list. TabOrder stops at the first repeat, so a match proves the sequence
 * and also that nothing outside the list can take focus. Long runs of equal names are shortened by
 * FocusKit.Folded.
 */
using Lexorin.Engine;
using Lexorin.Testing;
using Lexorin.Tests.Gameplay;
using Lexorin.Tests.Screens;

namespace Lexorin.Tests.Focus;

/// <summary>Where Tab goes on every screen and dialog: through the front layer in reading order, and nowhere else.</summary>
public sealed class FocusOrderTests
{
    [Fact]
    public void On_the_main_menu_focus_starts_nowhere_and_tab_goes_top_bar_then_the_column()
    {
        var game = ScreensKit.AtMainMenu();
        Assert.Null(game.Scene.Focused);
        Assert.Equal(["MenuButton", "CoinButton", "PlayButton", "InviteButton", "RankingButton", "OurGamesButton"],
            game.TabOrder());
    }

    [Fact]
    public void The_loading_screen_has_nothing_to_focus_and_tab_there_does_nothing()
    {
        var game = ScreensKit.StillLoading();
        game.TapKey(Key.Tab);
        game.TapKey(Key.Down);
        game.TapKey(Key.Enter);
        Assert.Null(game.Scene.Focused);
        Assert.Null(game.Director.currentScene);
    }

    /// <summary>
    /// The first value selects a case in the test's switch, so a new row needs a matching case
    /// there, or no dialog opens.
    /// </summary>
    public static TheoryData<string, string[]> Dialogs => new()
    {
        { "settings", ["CloseButton", "OnButton"] },
        { "settings muted", ["CloseButton", "OffButton"] },
        { "boosters", ["CloseButton", "RevealButton", "BombButton", "SkipButton", "ShowPicture1Button", "ShowPicture2Button"] },
        { "boosters without bombs", ["CloseButton", "RevealButton", "SkipButton", "ShowPicture1Button", "ShowPicture2Button"] },
        { "rate", ["RateButton", "RemindButton", "NoButton"] },
        { "last level", ["CloseButton", "RandomButton", "ResetButton"] },
        { "confirm reset", ["CloseButton", "YesButton", "NoButton"] },
        { "gift", ["CloseButton", "OkButton"] },
        { "coins", ["CloseButton", "OkButton"] },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void An_open_dialog_keeps_focus_to_itself(string dialog, string[] order)
    {
        var board = Board.Enter();
        var d = board.Game.Director;
        switch (dialog)
        {
            case "settings": d.OpenSettingsDialog(); break;
            case "settings muted":
                d.OpenSettingsDialog();
                // The dialog has to finish sliding in before the tap, since input is held back
                // during the move.
                board.Game.Run(1);
                board.Tap(d.currentDialog!.Find("OffButton")!);
                break;
            case "boosters": d.OpenHintsDialog(4, true, true); break;
            // The first argument decides whether the bomb is on offer: with 0 BombButton leaves
            // the round, with 4 it is there.
            case "boosters without bombs": d.OpenHintsDialog(0, true, true); break;
            case "rate": d.OpenRateDialog(); break;
            case "last level": d.OpenLastLevelDialog(); break;
            case "confirm reset": d.OpenConfirmResetDialog(); break;
            case "gift": d.OpenGiftFeedbackDialog(60); break;
            case "coins": d.OpenCoinDialog(); break;
        }
        board.Game.Run(1);

        var names = board.Game.TabOrder();

        Assert.Equal(order, names);
        // Backwards from the first, it is the same round the other way.
        var back = new List<string>();
        // TabOrder's last Tab wrapped round to the first item, so BackTab starts from there and
        // reaches the last one first. For "settings" that gives OnButton, then CloseButton.
        for (int i = 0; i < order.Length; i++)
        {
            board.Game.TapKey(Key.BackTab);
            back.Add(board.Game.Scene.Focused!.Name);
        }
        Assert.Equal(order.Reverse(), back);
    }

    [Fact]
    public void On_the_board_tab_goes_top_bar_side_buttons_filled_slots_tools_then_the_tray()
    {
        var game = ScreensKit.AtMainMenu();
        game.Tap(game.Menu().playButton);
        game.Run(3);
        // Folding joins only neighbours, so "Background x14" also proves that nothing else comes
        // between the tray letters.
        Assert.Equal(["BackButton", "GameNameText", "CoinButton", "RateButton", "FreeCoinsButton",
            "ShuffleButton", "HintsButton", "ShareButton", "Background x14"], FocusKit.Folded(game.TabOrder()));

        // With letters in, the clear button wakes and the filled slots join, line by line. Focus
        // stayed on the back button, so this round starts after it.
        game.Type("whi");
        game.Run(1);
        // Three typed letters leave 11 of the 14 in the tray. The earlier round ended by wrapping
        // back to BackButton, which is why it now comes last.
        Assert.Equal(["GameNameText", "CoinButton", "RateButton", "FreeCoinsButton", "FilledSlot x12",
            "ShuffleButton", "ClearButton", "HintsButton", "ShareButton", "Background x11", "BackButton"],
            FocusKit.Folded(game.TabOrder()));
    }

    [Fact]
    public void After_a_win_tab_reaches_the_define_buttons_and_continue_and_nothing_under_the_overlay()
    {
        var board = Board.Enter();
        board.Game.Type(board.Screen.answerString.ToLowerInvariant());
        board.FinishWinSequence();

        var names = board.Game.TabOrder();

        // The shuffle, hint and tray buttons are still part of the board, but under the overlay
        // they must drop out of the round.
        Assert.Equal(["GameNameText", "GoogleButton x4", "ContinueButton"], FocusKit.Folded(names));
    }
}
