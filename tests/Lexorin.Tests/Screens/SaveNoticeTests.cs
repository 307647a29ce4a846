/*
 * Checks the menu's notice that progress cannot be saved: its wording, its place on the screen,
 * and when it comes and goes. The tests set UnwritableFolder on the in-memory preferences to make
 * saving fail, then look for the headline and folder in a drawn frame. Bounds and Overlap turn the
 * drawn shapes into rectangles so that the notice can be compared with the buttons.
 */
using Lexorin.Engine;
using Lexorin.Testing;
using static Lexorin.Tests.Screens.ScreensKit;

namespace Lexorin.Tests.Screens;

/// <summary>The main menu's word to a player whose progress cannot be kept.</summary>
public sealed class SaveNoticeTests
{
    const string Headline = "Progress cannot be saved";

    static MemoryPreferences Unwritable(string folder) => new() { UnwritableFolder = folder };

    /// <summary>The screen rectangle covering every shape drawn for the object and its children.</summary>
    static RectF Bounds(DrawRecorder draw, DisplayObject o)
    {
        var rects = draw.Shapes.Where(s => IsWithin(s.Source, o)).Select(s => s.Rect).ToList();
        // An object that is hidden or draws no shapes fails here, before Min and Max would throw
        // on an empty list.
        Assert.NotEmpty(rects);
        float left = rects.Min(r => r.Left), right = rects.Max(r => r.Right);
        float bottom = rects.Min(r => r.Bottom), top = rects.Max(r => r.Top);
        // The edges are turned back into a centre and a size, which is what RectF takes: edges 10
        // and 30 become centre 20, width 20.
        return new RectF((left + right) / 2, (bottom + top) / 2, right - left, top - bottom);
    }

    static bool IsWithin(DisplayObject? o, DisplayObject ancestor)
    {
        for (; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    static bool Overlap(RectF a, RectF b) => a.Left < b.Right && b.Left < a.Right && a.Bottom < b.Top && b.Bottom < a.Top;

    [Theory]
    [InlineData(1242, 2208)]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    public void The_menu_says_where_progress_cannot_be_saved_on_screen_and_clear_of_the_buttons(int width, int height)
    {
        var game = AtMainMenu(width, height, Unwritable("/media/stick/lexorin"));
        var draw = game.Draw();

        Assert.True(draw.ShowsText(Headline));
        Assert.True(draw.ShowsText("/media/stick/lexorin"));
        var menu = game.Menu();
        var notice = Bounds(draw, menu.saveNotice);
        // The origin is the middle of the screen, so a width of 1242 runs from -621 to 621.
        Assert.InRange(notice.Left, -width / 2f, width / 2f);
        Assert.InRange(notice.Right, -width / 2f, width / 2f);
        Assert.InRange(notice.Bottom, -height / 2f, height / 2f);
        // The random button is not listed, since it shows only from level 11 and Bounds needs
        // something drawn.
        foreach (var button in new[] { menu.playButton, menu.inviteButton, menu.rankingButton, menu.ourGamesButton })
            Assert.False(Overlap(notice, Bounds(draw, button)), $"the notice {notice} covers {button.Name} {Bounds(draw, button)}");
    }

    [Fact]
    public void A_long_folder_shows_its_end()
    {
        string folder = "/home/player/a/very/long/way/down/to/where/the/game/keeps/its/saves/lexorin";
        var draw = AtMainMenu(preferences: Unwritable(folder)).Draw();

        // Exactly one text may end this way, and it must be cut at the front, because the end of a
        // path tells the player most.
        var shown = Assert.Single(draw.TextContents, t => t.EndsWith("/saves/lexorin"));
        Assert.StartsWith("...", shown);
        Assert.True(shown.Length < folder.Length);
    }

    [Fact]
    public void The_notice_comes_when_a_write_fails_and_goes_when_one_works()
    {
        var preferences = new MemoryPreferences();
        var game = AtMainMenu(preferences: preferences);
        Assert.False(game.Draw().ShowsText(Headline));

        preferences.UnwritableFolder = "/full/disk";
        // The menu notices the change within one frame, with no call from the test.
        game.Step();
        Assert.True(game.Draw().ShowsText(Headline));
        Assert.True(game.Draw().ShowsText("/full/disk"));

        preferences.UnwritableFolder = null;
        game.Step();
        Assert.False(game.Draw().ShowsText(Headline));
    }

    [Fact]
    public void The_game_goes_on_without_saving()
    {
        var game = AtMainMenu(preferences: Unwritable("/read/only"));
        game.Director.GoToGamePlayScene(GameMode.Arcade);
        game.Type("white");
        game.Run(4);
        // A new player has 400 coins, and the word typed above earns 4 more even though nothing
        // can be written.
        Assert.Equal(404, game.Player.gold);
        Assert.False(game.Draw().ShowsText(Headline));
    }
}
