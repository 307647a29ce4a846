/*
 * Opens the share page in a real browser and checks what is left after parsing and layout, which
 * the plain HTTP tests cannot see. Each test writes a small level file with ShareFixture, starts a
 * server on it, and then either dumps the DOM or takes a screenshot. The screenshot test finds the
 * clue panels by their colours and measures how far they reach.
 */
using System.Text.RegularExpressions;
using Lexorin.Server;
using static Lexorin.Tests.Server.ServerTestKit;
using static Lexorin.Tests.Server.ShareFixture;

namespace Lexorin.Tests.Server;

/// <summary>The share page as a friend's browser shows it: Debian's chromium, headless.</summary>
public sealed class SharePageInBrowserTests
{
    [BrowserFact]
    public async Task BrowserShowsTheFourCluesButNotTheAnswerAndThePreviewImageIsTheCard()
    {
        using var folder = new TempFolder();
        WriteLevels(folder, "3", Quartz);
        await using var server = await StartServer(folder);

        var dom = await HeadlessBrowser.DumpDomAsync(server.BaseUrl + "/lexorin_level_og?lvl=1");
        // Taken from the DOM and fetched as it stands, just as a site showing a preview would do;
        // a missing tag stops the test here with a clear message.
        var image = Meta(dom, "og:image") ?? throw new InvalidOperationException("no og:image in the DOM");
        var card = await Http.GetAsync(image);

        var clues = Regex.Matches(dom, "<span class=\"part [^\"]*\">([^<]*)</span>").Select(m => m.Groups[1].Value);
        Assert.Equal(QuartzClues, clues);
        // Four phrases with one slot for each of the six letters of the answer, 24 in all.
        Assert.Equal(4 * 6, Regex.Matches(dom, "class=\"slot\"").Count);
        Assert.DoesNotContain("QUARTZ", dom, StringComparison.OrdinalIgnoreCase);
        Assert.Equal("image/png", card.Content.Headers.ContentType?.MediaType);
        Assert.Equal((1200, 630), PngSize(await card.Content.ReadAsByteArrayAsync()));
    }

    [BrowserFact]
    public async Task MarkupInTheLevelFileStaysTextInTheBrowser()
    {
        using var folder = new TempFolder();
        // Markup sits in clues on both sides of the blank, and the last pair is left empty, which
        // the page has to accept as well.
        WriteLevels(folder, "1", """
            {"ans":"ABC","avc":"ABCDEFGHIJKLMN","lines":[["<script>document.title='taken'</script> ",""],["","<img src=x onerror=alert(1)>"],["\"Q\" & 'A'",""],["",""]],"solves":["","","",""]}
            """);
        await using var server = await StartServer(folder, gameName: "<b>Bold</b> Words");

        var dom = await HeadlessBrowser.DumpDomAsync(server.BaseUrl + "/lexorin_level_og?lvl=1");

        Assert.DoesNotContain("<script", dom);
        Assert.DoesNotContain("<img", dom);
        Assert.DoesNotContain("<b>", dom);
        Assert.Contains("<title>&lt;b&gt;Bold&lt;/b&gt; Words: Level 1</title>", dom);
        Assert.Contains("&lt;script&gt;document.title='taken'&lt;/script&gt;", dom);
        // The quotes are raw because the browser writes text back that way; in the server's own
        // HTML they are encoded.
        Assert.Contains("\"Q\" &amp; 'A'", dom);
    }

    [BrowserFact]
    public async Task BrowserShowsTheFriendly404ForALevelTheFileDoesNotHave()
    {
        using var folder = new TempFolder();
        WriteLevels(folder, "1", Quartz);
        await using var server = await StartServer(folder);

        var dom = await HeadlessBrowser.DumpDomAsync(server.BaseUrl + "/lexorin_level_og?lvl=2");

        Assert.Contains("<h1>No level 2 here</h1>", dom);
        Assert.Contains("Play Lexorin</a>", dom);
    }

    [BrowserTheory]
    [InlineData(390, 844)]
    [InlineData(1280, 800)]
    public async Task EvenTheWidestCluesFitTheWindowOfAPhoneOrADesktop(int width, int height)
    {
        using var folder = new TempFolder();
        WriteLevels(folder, "1", Wide);
        await using var server = await StartServer(folder);

        var shot = await HeadlessBrowser.ScreenshotAsync(server.BaseUrl + "/lexorin_level_og?lvl=1", width, height,
            Path.Combine(folder.Path, "page.png"));

        // The picture is exactly as large as the window, so pixel columns below can be read as
        // window columns.
        Assert.Equal((width, height), (shot.Width, shot.Height));
        var panelPixels = PanelPixels(shot);
        // All four colours are drawn, and none of them reaches the window's edges: no line is cut off.
        Assert.Equal(ShareLook.PanelColors.Select(Rgba).ToHashSet(), panelPixels.Select(p => p.Color).ToHashSet());
        var columns = panelPixels.Select(p => p.Column).ToList();
        // At least eight columns stay free on each side. For a width of 390 the leftmost panel
        // pixel lies in 8 to 195 and the rightmost in 195 to 381, where the last column is 389.
        Assert.InRange(columns.Min(), 8, width / 2);
        Assert.InRange(columns.Max(), width / 2, width - 9);
    }
}
