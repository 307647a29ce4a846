/*
 * Pins the gameplay screen's layout to figures: first at the design size of 1242 by 2208, then at
 * a smaller portrait size, in landscape and after a resize. Most tests enter a board at a given
 * window size and compare local positions and scales of the screen's parts. Positions count from
 * the window's centre, with y upwards. The expected numbers are written out here and not taken
 * from the layout code, so a changed design figure has to be changed here too.
 */
using System.Numerics;

namespace Lexorin.Tests.Gameplay;

public class LayoutTests
{
    static void AssertAt(float x, float y, Lexorin.Engine.DisplayObject o)
    {
        // Two decimal places absorb the rounding of float products such as -871 * 0.869565.
        Assert.Equal(x, o.LocalPosition.X, 2);
        Assert.Equal(y, o.LocalPosition.Y, 2);
    }

    [Fact]
    public void On_the_design_screen_everything_sits_at_its_design_figures()
    {
        var board = Board.Enter();
        var s = board.Screen;
        AssertAt(0, -871, s.characterTray);
        Assert.Equal(Vector3.One, s.characterTray.LocalScale);
        Assert.Equal(1242, s.characterTray.Size.X);
        AssertAt(-525, -370, s.shuffleButton);
        AssertAt(-386, -370, s.clearButton);
        AssertAt(525, -370, s.shareButton);
        // The like and rate buttons share one place, mirrored from the free-coins button.
        AssertAt(429, 894, s.freeCoinsButton);
        AssertAt(-429, 894, s.likeButton);
        AssertAt(-429, 894, s.rateButton);
        Assert.Equal(new Vector2(1242, 2208), s.background.Size);
        Assert.Equal(new Vector2(1242, 2208), s.foreground.Size);

        // The free-coins button is 120 tall: top 834, tray top -638, gap 1472, block centre 98.
        Assert.Equal(120, s.freeCoinsButton.Size.Y);
        // The layer's origin is not the middle of the block, so it is moved left by the offset to
        // centre it.
        AssertAt(-s.answerSlotOffsetX, 98, s.answerSlotLayer);
        Assert.Equal(1, s.answerSlotLayer.LocalScale.X);
    }

    /// <summary>
    /// The scale is the smallest of three limits. 1242 * 0.95 / 1300 gives 0.907615, and 1472 *
    /// 0.98 / 1600 gives 0.9016, with 1472 the gap between tray and top buttons. At 1000 by 558
    /// both ratios exceed 1, so the block stays at full size.
    /// </summary>
    [Theory]
    [InlineData(1300, 558, 0.907615f)]
    [InlineData(1000, 558, 1f)]
    [InlineData(1000, 1600, 0.9016f)]
    public void The_block_is_capped_at_95_percent_of_the_width_and_98_percent_of_the_gap(float width, float height, float scale)
    {
        var board = Board.Enter();
        // The block's measures are overwritten by hand, which works because UpdateSize reads these
        // fields and does not measure the lines again.
        board.Screen.totalAnswerSlotWidth = width;
        board.Screen.answerSlotTotalHeight = height;
        board.Screen.UpdateSize();
        Assert.Equal(scale, board.Screen.answerSlotLayer.LocalScale.X, 4);
        Assert.Equal(scale, board.Screen.answerSlotLayer.LocalScale.Y, 4);
    }

    [Fact]
    public void A_level_wider_than_the_screen_fills_95_percent_of_it_centred_at_the_scale_it_is_drawn_at()
    {
        // The long prefix and the long suffix are on different lines: the block spans both.
        string[][] lines = [["SIXTEEN LETTERS ", " TWO"], ["", " SIXTEEN LETTERS"], ["", " SIX"], ["", " TEN"]];
        var board = Board.Enter(width: 1080, height: 1920,
            levelFile: Board.LevelFile(Board.Level("ABCDEFGH", "ABCDEFGHXYZ", lines: lines)));
        var s = board.Screen;
        var widest = Enumerable.Range(0, 4).Select(board.Line).ToList();
        // The block's width adds the widest prefix, row and suffix, even when they come from
        // different lines, because the rows are aligned with each other.
        Assert.Equal(widest.Max(l => l.prefixWidth) + widest.Max(l => l.answerWidth) + widest.Max(l => l.suffixWidth), s.totalAnswerSlotWidth, 2);
        float scale = 1080 * 0.95f / s.totalAnswerSlotWidth;
        Assert.Equal(scale, s.answerSlotLayer.LocalScale.X, 5);
        // The offset is multiplied by the block's own reduced scale. With the screen's ratio
        // instead, a shrunken block would sit off centre.
        Assert.Equal(-(scale * s.answerSlotOffsetX), s.answerSlotLayer.LocalPosition.X, 2);
    }

    [Fact]
    public void A_1080_by_1920_screen_scales_every_figure_by_the_same_ratio()
    {
        var board = Board.Enter(width: 1080, height: 1920);
        // 1080 / 1242 and 1920 / 2208 are both 0.869565, so width and height ask for the same
        // ratio.
        const float r = 0.869565f;
        var s = board.Screen;
        AssertAt(0, -871 * r, s.characterTray);
        Assert.Equal(r, s.characterTray.LocalScale.X, 5);
        Assert.Equal(1080, s.characterTray.Size.X * s.characterTray.LocalScale.X, 2);
        AssertAt(-525 * r, -370 * r, s.shuffleButton);
        AssertAt(525 * r, -370 * r, s.shareButton);
        AssertAt(429 * r, 894 * r, s.freeCoinsButton);
        AssertAt(-s.answerSlotOffsetX * r, 98 * r, s.answerSlotLayer);
        Assert.Equal(r, s.endGameElement.LocalScale.X, 5);
    }

    [Fact]
    public void In_landscape_the_tray_shrinks_and_its_buttons_join_the_top_row()
    {
        var board = Board.Enter(width: 1920, height: 1080);
        const float r = 0.869565f;
        var s = board.Screen;
        Assert.False(GlobalState.IsVertical);
        // In landscape the buttons hang from the window's edges, here 960 and 540 from the centre:
        // y0 is 540 - 182.61 = 357.39, and x counts inwards from the left or right side.
        float y0 = 540 - r * 210;
        AssertAt(960 - r * 192, y0, s.freeCoinsButton);
        AssertAt(r * 465 - 960, y0, s.shuffleButton);
        AssertAt(r * 604 - 960, y0, s.clearButton);
        AssertAt(960 - r * 465, y0, s.shareButton);
        // The tray is drawn at 0.73 of the screen ratio and rests on the bottom edge, its centre
        // half its scaled height (233) above it. Its unscaled width has to grow so that it still
        // spans all 1920.
        Assert.Equal(r * 0.73f, s.characterTray.LocalScale.X, 5);
        AssertAt(0, r * 233 * 0.73f - 540, s.characterTray);
        Assert.Equal(1920, s.characterTray.Size.X * s.characterTray.LocalScale.X, 2);
        Assert.Equal(r * 0.73f, s.endGameElement.LocalScale.X, 5);
        Assert.Equal(r * 0.73f, s.tutorialHand.LocalScale.X, 5);

        // The block is centred between the buttons' lower edge, about 305.2, and the tray's top,
        // about -244.2, which puts it near y 30.5.
        float top = y0 - 60 * r, trayTop = r * 233 * 0.73f * 2 - 540;
        AssertAt(-s.answerSlotOffsetX * r, trayTop + (top - trayTop) * 0.5f, s.answerSlotLayer);
    }

    [Fact]
    public void The_boosters_button_pulses_every_six_seconds_and_settles_at_full_size()
    {
        var board = Board.Enter();
        var hints = board.Screen.hintsButton;
        int pulses = 0;
        for (int frame = 0; frame < 13 * 60; frame++)
        {
            float before = board.Screen.timeLeft;
            board.Game.Step();
            // timeLeft counts down, so a rise means it was refilled and a pulse has just begun.
            // Thirteen seconds of frames hold the pulses at 6 and 12 and leave time for the second
            // to settle.
            if (board.Screen.timeLeft > before)
            {
                pulses++;
                Assert.InRange(hints.LocalScale.X, 1.01f, 1.15f);
            }
        }
        Assert.Equal(2, pulses);
        Assert.Equal(Vector3.One, hints.LocalScale);
    }

    [Fact]
    public void A_new_screen_size_is_laid_out_on_the_next_frames()
    {
        var board = Board.Enter();
        board.Game.Resize(1080, 1920);
        // The first frame notices the new size and the second lays it out, so one step would be
        // too few.
        board.Game.StepFrames(2);
        Assert.Equal(-871 * 0.869565f, board.Screen.characterTray.LocalPosition.Y, 2);
        Assert.Equal(new Vector2(1080, 1920), board.Screen.background.Size);
    }
}
