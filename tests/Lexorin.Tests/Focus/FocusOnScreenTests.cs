/*
 * Plays through the menu, board, dialogs and win sequence with the keyboard to check that focus
 * lives beside the older keys and that its ring stays on something visible. Tests bring a
 * HeadlessGame to a situation through ScreensKit or Board, move focus with Tab, send keys or a
 * resize, and step frames. They then read Scene.Focused for the logic and the shapes from Draw for
 * the picture. In the draw list a ring band is a shape with no fill and an outline, and its Source
 * ties it to the face it surrounds.
 */
using Lexorin.Engine;
using Lexorin.Testing;
using Lexorin.Tests.Gameplay;
using Lexorin.Tests.Screens;

namespace Lexorin.Tests.Focus;

/// <summary>Focus alongside the keys the game already had: typing on the board, the win, the back key, the menu, a resize.</summary>
public sealed class FocusOnScreenTests
{
    /// <summary>The ring is drawn, and round something the player can see.</summary>
    static void AssertRingOnSomethingShown(HeadlessGame game)
    {
        // With nothing focused there is no ring to check and this passes silently, so a test that
        // expects focus has to assert it separately.
        if (game.Scene.Focused is not { } focused) return;
        var drawn = game.Draw();
        var face = drawn.Shapes.Where(s => s.Fill.A == 0 && s.OutlineWidth > 0).Last().Source;
        // The bands themselves have a fill alpha of 0, so they can't satisfy this; the face must
        // have been drawn as well, and not almost transparent.
        Assert.True(drawn.Shapes.Any(s => s.Source == face && s.Fill.A > 0.1f), $"a ring round {focused.Name}, which is not drawn");
    }

    [Fact]
    public void On_the_board_letters_still_type_and_backspace_still_takes_back_with_focus_shown()
    {
        var board = Board.Enter();
        board.Game.TabTo(board.Screen.shuffleButton);

        board.Game.Type("whi");
        board.Game.TapKey(Key.Backspace);
        board.Game.TapKey(Key.Delete);

        // Backspace and Delete each take one letter back, so three typed letters leave one.
        Assert.Equal("W", board.TopRow);
        Assert.Same(board.Screen.shuffleButton, board.Game.Scene.Focused);
    }

    [Fact]
    public void Enter_on_a_tray_letter_puts_it_in_and_focus_goes_on_to_the_next_letter()
    {
        var board = Board.Enter();
        // Looked up before the press, because the letter is no longer available once it has gone
        // into the answer.
        var w = board.Available('W').background;
        board.Game.TabTo(w);

        board.Game.TapKey(Key.Enter);
        board.Game.Run(0.5f);

        Assert.Equal("W", board.TopRow);
        var next = board.Game.Scene.Focused;
        Assert.NotNull(next);
        Assert.NotSame(w, next);
        // Focus must land on a tray button that is still unused, not on a tool button or on the
        // letter just spent.
        Assert.Contains(board.Buttons, b => b.background == next && !b.used);
        AssertRingOnSomethingShown(board.Game);
    }

    [Theory]
    [InlineData("play")]
    [InlineData("buy a reveal")]
    public void Focus_on_a_press_that_leaves_the_screen_or_dialog_goes_with_it(string press)
    {
        var game = ScreensKit.AtMainMenu();
        if (press == "buy a reveal")
        {
            // The reveal case first has to enter the board and let the dialog slide in, so that
            // the press is accepted and not held back.
            game.Tap(game.Menu().playButton);
            game.Run(2);
            game.Tap(game.GamePlay.hintsButton);
            game.Run(1);
            game.TabTo(game.Director.currentDialog!.Find("RevealButton")!);
        }
        else game.TabTo(game.Menu().playButton);

        game.TapKey(Key.Enter);

        // Not on whatever of the old order is still about (the balance in the top bar, the board behind the dialog).
        for (int frame = 0; frame < 60; frame++)
        {
            // Checked before stepping, so the first pass covers the moment right after the press
            // and the rest cover the transition, frame by frame.
            Assert.Null(game.Scene.Focused);
            game.Step();
        }
    }

    [Fact]
    public void Focus_under_the_win_overlay_goes_and_enter_goes_on_to_the_next_level_as_before()
    {
        var board = Board.Enter();
        board.Game.TabTo(board.Screen.shuffleButton);
        board.Game.Type(board.Screen.answerString.ToLowerInvariant());
        board.FinishWinSequence();
        Assert.Null(board.Game.Scene.Focused);

        // With focus gone, Enter falls through to the win screen's own handling, which moves on
        // from level 1 to level 2.
        board.Game.TapKey(Key.Enter);
        board.Game.Run(1);

        Assert.Equal(2, board.Game.Player.currentArcadeLevel);
    }

    [Fact]
    public void Tab_and_enter_hammered_through_the_win_sequence_never_ring_or_press_what_is_not_shown()
    {
        var board = Board.Enter();
        board.Game.Type(board.Screen.answerString.ToLowerInvariant());
        for (int frame = 0; frame < 150; frame++)
        {
            // Frames 2, 5, 8 and so on press Enter and the others press Tab, so focus moves
            // between presses and Enter meets different targets at different moments of the
            // sequence.
            board.Game.TapKey(frame % 3 == 2 ? Key.Enter : Key.Tab);
            AssertRingOnSomethingShown(board.Game);
            // Define buttons open pages; nothing else of the win screen may be pressed before it is up.
            Assert.All(board.Game.Urls.Opened, url => Assert.Contains("define", url));
        }
    }

    /// <summary>The focused face as drawn this frame, and the ring's outer band round it.</summary>
    static (RectF Face, RectF Ring) FaceAndRing(HeadlessGame game)
    {
        var drawn = game.Draw();
        var ring = drawn.Shapes.Last(s => s.Fill.A == 0 && s.OutlineWidth > 0);
        // Relies on the ring being drawn last, as two shapes with the outer band before the inner
        // one. Anything drawn after the ring would make this pick the wrong rectangle.
        var ringOuter = drawn.Shapes[^2];
        var face = drawn.Shapes.First(s => s.Source == ring.Source && s.Fill.A > 0);
        return (face.Rect, ringOuter.Rect);
    }

    [Theory]
    [InlineData("dialog move-in")]
    [InlineData("boosters pulse")]
    public void The_ring_keeps_round_its_face_while_it_moves_and_swells(string motion)
    {
        var board = Board.Enter();
        var game = board.Game;
        if (motion == "dialog move-in")
        {
            game.Director.OpenHintsDialog(4, true, true);
            // In sight after a few frames of its slide, long before it lands.
            game.StepFrames(4);
            game.TapKey(Key.Tab);
            // Proves that the dialog is still sliding: Tab can already give focus here while input
            // as a whole is held back.
            Assert.False(GlobalState.allowUserInput);
        }
        else game.TabTo(board.Screen.hintsButton);
        Assert.NotNull(game.Scene.Focused);

        var sizes = new HashSet<float>();
        var places = new HashSet<float>();
        for (int frame = 0; frame < (motion == "boosters pulse" ? 420 : 30); frame++)
        {
            var (face, ring) = FaceAndRing(game);
            // Both rectangles come from the same Draw, so a ring that trailed its moving face by
            // even one frame would miss this tight tolerance.
            Assert.Equal(face.CenterX, ring.CenterX, 0.01f);
            Assert.Equal(face.CenterY, ring.CenterY, 0.01f);
            Assert.True(ring.Width > face.Width && ring.Height > face.Height, $"frame {frame}: {ring} inside {face}");
            // Rounded to whole units so that tiny float differences don't count as movement; more
            // than three distinct values are needed below.
            sizes.Add(MathF.Round(face.Width));
            places.Add(MathF.Round(face.CenterY));
            game.Step();
        }
        // It did move or swell: the ring was checked against a face in motion.
        Assert.True((motion == "boosters pulse" ? sizes : places).Count > 3, string.Join(", ", motion == "boosters pulse" ? sizes : places));
    }

    [Fact]
    public void The_back_key_still_closes_a_dialog_with_focus_in_it()
    {
        var game = ScreensKit.AtMainMenu();
        game.Director.OpenSettingsDialog();
        game.Run(1);
        game.TapKey(Key.Tab);
        Assert.NotNull(game.Scene.Focused);

        game.TapKey(Key.Escape);
        game.Step();

        Assert.Null(game.Director.currentDialog);
        Assert.Null(game.Scene.Focused);
        // Escape must be used up by the dialog and not go on to ask the game to quit.
        Assert.False(game.Keyboard.QuitRequested);
    }

    [Fact]
    public void On_the_main_menu_typed_letters_still_do_nothing_with_focus_shown()
    {
        var game = ScreensKit.AtMainMenu();
        game.TabTo(game.Menu().playButton);
        // Emptied after the tabbing, so the final check hears only what the typed letters caused.
        game.Audio.Played.Clear();

        game.Type("white");
        game.Run(1);

        Assert.Same(game.Director.mainMenuScene, game.Director.currentScene);
        Assert.Same(game.Menu().playButton, game.Scene.Focused);
        Assert.Empty(game.Audio.Played);
    }

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(300, 540)]
    public void A_resize_with_focus_shown_keeps_it_and_the_ring_follows_the_new_layout(int width, int height)
    {
        var game = ScreensKit.AtMainMenu();
        var play = game.Menu().playButton;
        game.TabTo(play);

        game.Resize(width, height);
        game.Run(1);

        Assert.Same(play, game.Scene.Focused);
        // Focus is held by the button, but the ring is drawn round its "Face" child, so the layout
        // is compared with that.
        var face = play.Find("Face")!;
        var ring = game.Draw().Shapes.Last(s => s.Source == face && s.Fill.A == 0);
        Assert.Equal(face.WorldPosition.X, ring.Rect.CenterX, 0.5f);
        Assert.Equal(face.WorldPosition.Y, ring.Rect.CenterY, 0.5f);
        // Size is in the face's own units, so it needs the world scale before it can be compared
        // with a drawn width.
        Assert.True(ring.Rect.Width > face.Size.X * face.WorldScale.X, "the ring lies outside the face");
        // In a small window the layout shrinks, but the band must not become thinner than this
        // minimum.
        Assert.True(ring.OutlineWidth >= Palette.Focus.MinBandPixels);
        AssertRingOnSomethingShown(game);
    }
}
