using Lexorin.Engine;
using Lexorin.Testing;
using Lexorin.Tests.LevelFileChecks;

namespace Lexorin.Tests.Gameplay;

/// <summary>
/// Every board of both level files, the shipped one and the server's newest, at window sizes from
/// the smallest allowed to large, portrait, square and landscape: no clue panel, slot, tray letter
/// or button leaves the window.
/// </summary>
public sealed class EveryLevelFitsTests
{
    // The game's orientation is the window's: a square one counts as landscape.
    static readonly (int Width, int Height)[] PortraitSizes = [(240, 427), (240, 1600), (400, 700), (1004, 1785), (1242, 2208), (1000, 1001)];
    static readonly (int Width, int Height)[] LandscapeSizes = [(240, 240), (427, 240), (800, 800), (1785, 1004), (2400, 300)];

    public static TheoryData<string> LevelFiles => new() { "src/Lexorin/resources/Jsons/levels.json", NewestServerFile() };

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Every_board_lies_inside_the_window_at_every_size(string levelFile)
    {
        string json = File.ReadAllText(System.IO.Path.Combine(ShippedLevelFilesTests.RepoRoot(), levelFile));
        var spills = new List<string>();
        var spilling = new HashSet<int>();
        foreach (var sizes in new[] { PortraitSizes, LandscapeSizes })
        {
            var board = Board.Enter(width: sizes[0].Width, height: sizes[0].Height, levelFile: json);
            var screen = board.Screen;
            int levels = board.Game.Context.Levels.getNumberOfAvailableLevels();
            for (int level = 1; level <= levels; level++)
            {
                screen.InitiateParameters();
                screen.GoToLevel(level);
                foreach (var (width, height) in sizes)
                {
                    board.Game.Resize(width, height);
                    // A new size is laid out on the frame after it is seen.
                    board.Game.StepFrames(2);
                    if (Spill(board.Game, screen, width, height) is not { } what) continue;
                    spills.Add($"level {level} at {width}x{height}: {what}");
                    spilling.Add(level);
                }
            }
        }
        Assert.True(spills.Count == 0,
            $"{spilling.Count} levels at {spills.Count} sizes leave the window:\n{string.Join('\n', spills.Take(60))}");
    }

    [Fact]
    public void A_board_whose_window_turns_is_laid_out_as_if_it_had_started_so_and_keeps_what_was_typed()
    {
        var board = Board.Enter(width: 1785, height: 1004);
        board.Game.Type(board.Screen.answerString[..2].ToLowerInvariant());
        string typed = board.TopRow;
        Assert.Equal(2, typed.Trim().Length);
        (int, int)[] sizes = [(400, 700), (2400, 300), (240, 1600), (800, 800), (1004, 1785), (240, 240), (1785, 1004), (240, 427)];
        // Rapid resizes first, a new size every frame, as a dragged window edge gives.
        foreach (var (width, height) in sizes.Concat(sizes.Reverse()))
        {
            board.Game.Resize(width, height);
            Lexorin.Desktop.WindowShape.Follow(width, height);
            board.Game.Step();
        }
        foreach (var (width, height) in sizes)
        {
            board.Game.Resize(width, height);
            Lexorin.Desktop.WindowShape.Follow(width, height);
            board.Game.StepFrames(2);
            Assert.Equal(width < height, GlobalState.IsVertical);
            Assert.Null(Spill(board.Game, board.Screen, width, height));
            Assert.Equal(typed, board.TopRow);
            var started = Board.Enter(width: width, height: height);
            started.Game.Type(typed.Trim().ToLowerInvariant());
            Assert.Equal(TrayRects(started), TrayRects(board));
        }
    }

    static List<RectF> TrayRects(Board board)
    {
        var tray = board.Screen.characterTray;
        return board.Game.Draw().Shapes.Where(s => IsUnder(s.Source, tray)).Select(s => s.Rect).ToList();
    }

    static bool IsUnder(DisplayObject o, DisplayObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>The first part of the board drawn outside the window, or null.</summary>
    static string? Spill(HeadlessGame game, GamePlayScene screen, int width, int height)
    {
        const float Slack = 0.5f;
        foreach (var shape in game.Draw().Shapes)
        {
            if (!IsBoardPart(shape.Source, screen)) continue;
            var r = shape.Rect;
            if (r.Left < -width / 2f - Slack || r.Right > width / 2f + Slack || r.Bottom < -height / 2f - Slack || r.Top > height / 2f + Slack)
                return $"{NameOf(shape.Source)} at x {r.Left:F0}..{r.Right:F0}, y {r.Bottom:F0}..{r.Top:F0}";
        }
        return null;
    }

    /// <summary>The clue lines, the tray and every button: what a player reads or presses.</summary>
    static bool IsBoardPart(DisplayObject o, GamePlayScene screen)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == screen.answerSlotLayer || p == screen.characterTray || p.GetComponent<Button>() != null) return true;
        return false;
    }

    static string NameOf(DisplayObject o) => o.Parent == null ? o.Name : $"{NameOf(o.Parent)}/{o.Name}";

    static string NewestServerFile()
    {
        var folder = System.IO.Path.Combine(ShippedLevelFilesTests.RepoRoot(), "src", "Lexorin.Server", "levels");
        var newest = Directory.GetFiles(folder, "levels-*.json")
            .MaxBy(f => int.Parse(System.IO.Path.GetFileNameWithoutExtension(f)["levels-".Length..]))!;
        return System.IO.Path.GetRelativePath(ShippedLevelFilesTests.RepoRoot(), newest);
    }
}
