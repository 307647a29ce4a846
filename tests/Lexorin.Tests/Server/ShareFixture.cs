using System.Buffers.Binary;
using Lexorin.Server;
using Lexorin.Tests.Desktop;

namespace Lexorin.Tests.Server;

/// <summary>Small level files for the share page tests, and readers for what the page links to.</summary>
internal static class ShareFixture
{
    /// <summary>A level whose answer appears nowhere but in its answer and solved phrases.</summary>
    public const string Quartz = """
        {"ans":"QUARTZ","avc":"QUARTZLMNOPBCD","lines":[["ROSE ",""],[""," CLOCK"],["SMOKY ",""],[""," CRYSTAL"]],
         "solves":["ROSE QUARTZ","QUARTZ CLOCK","SMOKY QUARTZ","QUARTZ CRYSTAL"]}
        """;

    public static readonly string[] QuartzClues = ["ROSE", "CLOCK", "SMOKY", "CRYSTAL"];

    /// <summary>Long clues around the longest answer the game plays: the widest kind of level the page has to fit on a phone.</summary>
    public const string Wide = """
        {"ans":"BACK-YARD","avc":"BACKYARDXZWQLM","lines":[["WATERMELONS ",""],[""," BREAKFASTS"],["HUMMINGBIRDS ",""],[""," SONGWRITERS"]],
         "solves":["","","",""]}
        """;

    /// <summary>Writes "levels-VERSION.json" holding the placeholder, then the records as levels 1, 2, ...</summary>
    public static string WriteLevels(TempFolder folder, string version, params string[] records) =>
        folder.Write($"levels-{version}.json", $"{{\"levels\":[{{}},{string.Join(",", records)}]}}");

    public static Task<LocalGameServer> StartServer(TempFolder folder, string gameName = "Lexorin") =>
        LocalGameServer.StartAsync(new GameServerOptions { LevelsDirectory = folder.Path, GameName = gameName });

    /// <summary>
    /// Reads until the server has noticed a change on disk (it looks again about once a second), or
    /// five seconds have passed; the last reading, for the caller to assert on.
    /// </summary>
    public static async Task<T> Eventually<T>(Func<Task<T>> read, Func<T, bool> changed)
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        var reading = await read();
        while (!changed(reading) && DateTime.UtcNow < deadline)
        {
            await Task.Delay(100);
            reading = await read();
        }
        return reading;
    }

    /// <summary>The content of a meta tag, as the server wrote it (still HTML-encoded).</summary>
    public static string? Meta(string html, string key)
    {
        var match = System.Text.RegularExpressions.Regex.Match(html, $"<meta (?:property|name)=\"{System.Text.RegularExpressions.Regex.Escape(key)}\" content=\"([^\"]*)\">");
        return match.Success ? match.Groups[1].Value : null;
    }

    /// <summary>The image's pixels in the four clue-panel colours, as (column, colour).</summary>
    public static List<(int Column, uint Color)> PanelPixels(PngImage image)
    {
        var panels = ShareLook.PanelColors.Select(Rgba).ToHashSet();
        return [.. Enumerable.Range(0, image.Pixels.Length)
            .Where(i => panels.Contains(image.Pixels[i]))
            .Select(i => (i % image.Width, image.Pixels[i]))];
    }

    /// <summary>"#RRGGBB" as an opaque pixel of <see cref="PngImage"/>.</summary>
    public static uint Rgba(string hex) => Convert.ToUInt32(hex.TrimStart('#'), 16) << 8 | 0xFF;

    /// <summary>Width and height from a PNG's header.</summary>
    public static (int Width, int Height) PngSize(byte[] png)
    {
        byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];
        Assert.True(png.AsSpan(0, 8).SequenceEqual(signature), "not a PNG");
        return (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }
}
