/*
 * Tests how a window's remembered place is written, read, refused and fitted to a monitor, all
 * without opening a window. Text goes through ToJson and Read, files through Save and Load, and
 * unusable input comes back as null instead of an exception. ClampTo takes the monitor's position
 * and size and returns a placement lying wholly inside it.
 */
using Lexorin.Desktop;
using Lexorin.Tests.Server;

namespace Lexorin.Tests.Desktop;

public class WindowPlacementTests
{
    /// <summary>
    /// The damaged cases that are whole objects differ from this text in one field each, so a
    /// refusal can be laid to that field.
    /// </summary>
    const string Good = """{"monitor":"Screen 0","x":40,"y":30,"width":700,"height":500,"fullscreen":false}""";

    [Fact]
    public void A_placement_comes_back_as_it_was_written()
    {
        // The negative x is deliberate input: reading accepts a place off the screen, and only
        // ClampTo moves it.
        var placement = new WindowPlacement("Screen 0", -20, 30, 700, 500, Fullscreen: true);
        Assert.Equal(placement, WindowPlacement.Read(placement.ToJson()));
        Assert.Equal(new WindowPlacement("Screen 0", 40, 30, 700, 500, false), WindowPlacement.Read(Good));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"monitor\":\"Screen 0\",\"x\":40")]
    [InlineData("[1, 2]")]
    [InlineData("""{"x":40,"y":30,"width":700,"height":500,"fullscreen":false}""")]
    [InlineData("""{"monitor":"Screen 0","x":"40","y":30,"width":700,"height":500,"fullscreen":false}""")]
    [InlineData("""{"monitor":"Screen 0","x":40,"y":30,"width":700.5,"height":500,"fullscreen":false}""")]
    [InlineData("""{"monitor":"Screen 0","x":40,"y":30,"width":700,"height":500,"fullscreen":1}""")]
    [InlineData("""{"monitor":"Screen 0","x":40,"y":30,"width":100,"height":500,"fullscreen":false}""")]
    [InlineData("""{"monitor":"Screen 0","x":40,"y":30,"width":700,"height":100000,"fullscreen":false}""")]
    [InlineData("""{"monitor":"Screen 0","x":40,"y":30,"width":700,"height":99999999999,"fullscreen":false}""")]
    [InlineData("""{"monitor":null,"x":40,"y":30,"width":700,"height":500,"fullscreen":false}""")]
    public void A_damaged_or_impossible_placement_is_none(string text)
    {
        // Wrong types, a missing or null monitor, sizes out of range and a number too big for an
        // int all give null, never a partly filled placement.
        Assert.Null(WindowPlacement.Read(text));
    }

    /// <summary>
    /// In the second case 900 + 700 passes 1280, so x becomes 1280 - 700 = 580, and likewise y
    /// becomes 1024 - 500 = 524. A window larger than the monitor is cut to its size and put at its
    /// corner.
    /// </summary>
    [Theory]
    // Monitor at (0, 0) of 1280 x 1024 unless said: position, size, then where it ends up.
    [InlineData(40, 30, 700, 500, 40, 30, 700, 500)]
    [InlineData(900, 800, 700, 500, 580, 524, 700, 500)]
    [InlineData(-300, -50, 700, 500, 0, 0, 700, 500)]
    [InlineData(10, 10, 3000, 2000, 0, 0, 1280, 1024)]
    public void A_placement_is_brought_wholly_onto_its_monitor(int x, int y, int width, int height, int toX, int toY, int toWidth, int toHeight)
    {
        var placed = new WindowPlacement("Screen 0", x, y, width, height, false).ClampTo(0, 0, 1280, 1024);
        Assert.Equal((toX, toY, toWidth, toHeight), (placed.X, placed.Y, placed.Width, placed.Height));
    }

    [Fact]
    public void A_second_monitor_keeps_the_window_on_itself()
    {
        // This monitor spans x from 1280 to 3200, so 100 is raised to 1280; y stays, because 100 +
        // 500 fits within 1080.
        var placed = new WindowPlacement("Screen 1", 100, 100, 700, 500, false).ClampTo(1280, 0, 1920, 1080);
        Assert.Equal((1280, 100), (placed.X, placed.Y));
    }

    [Fact]
    public void Saving_writes_the_file_beside_the_saves_and_loading_reads_it_back()
    {
        using var folder = new TempFolder();
        var placement = new WindowPlacement("Screen 0", 40, 30, 700, 500, false);
        placement.Save(folder.Path);
        Assert.Equal(placement, WindowPlacement.Load(folder.Path));
        // A folder that does not exist counts as nothing remembered, not as an error.
        Assert.Null(WindowPlacement.Load(Path.Combine(folder.Path, "absent")));
    }
}
