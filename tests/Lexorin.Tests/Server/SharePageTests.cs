/*
 * Checks the share page, its preview card and its font over plain HTTP, without a browser. Each
 * test writes level files with ShareFixture into a folder of its own and starts a server on it;
 * the page then links to a card whose address carries the file's version and the level number. Two
 * tests change the files while the server runs and poll with Eventually until the change shows.
 * Expected HTML is in the server's encoding, which differs from what a browser's DOM dump gives.
 */
using System.Net;
using System.Net.Http.Headers;
using static Lexorin.Tests.Server.ServerTestKit;
using static Lexorin.Tests.Server.ShareFixture;

namespace Lexorin.Tests.Server;

public sealed class SharePageTests
{
    [Fact]
    public async Task PageShowsTheFourCluesWithOneEmptySlotPerLetterAndNeverTheAnswer()
    {
        using var folder = new TempFolder();
        WriteLevels(folder, "3", Quartz);
        await using var server = await StartServer(folder);

        var response = await Http.GetAsync(server.BaseUrl + "/lexorin_level_og?lvl=1");
        var html = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The pattern accepts only the classes "prefix" or "suffix" with a panel number from 0 to
        // 3, and matches come in page order, so the comparison also checks the order of the clues.
        var clues = System.Text.RegularExpressions.Regex.Matches(html, "<span class=\"part (?:prefix|suffix) c[0-3]\">([^<]*)</span>");
        Assert.Equal(QuartzClues, clues.Select(m => m.Groups[1].Value));
        Assert.Equal(4 * "QUARTZ".Length, System.Text.RegularExpressions.Regex.Matches(html, "<span class=\"slot\"></span>").Count);
        // The answer also stands in the solved phrases and at the start of the level's letters, so
        // this fails if any of those fields reaches the page, in whatever case.
        Assert.DoesNotContain("QUARTZ", html, StringComparison.OrdinalIgnoreCase);
        Assert.Contains(">Level 1</h1>", html);
        // Each blank is six underscores, one per letter, on the side of the clue where the answer
        // belongs. Meta returns the attribute still encoded, so it is decoded before the
        // comparison.
        Assert.Equal("Four phrases, one missing word: ROSE ______ · ______ CLOCK · SMOKY ______ · ______ CRYSTAL. Can you solve level 1 of Lexorin?",
            WebUtility.HtmlDecode(Meta(html, "og:description")));
    }

    [Fact]
    public async Task PreviewTagsPointAtTheCardOfThisLevelAndFileVersion()
    {
        using var folder = new TempFolder();
        // Two records, so that level 2 exists; with version 3 and level 2 the numbers differ, and
        // an address that swapped them would fail.
        WriteLevels(folder, "3", Quartz, Quartz);
        await using var server = await StartServer(folder);

        var html = await Http.GetStringAsync(server.BaseUrl + "/lexorin_level_og?lvl=2");

        var card = server.BaseUrl + "/lexorin_level_card/3/2.png";
        string[] tags = ["og:image", "twitter:image", "og:image:type", "og:image:width", "og:image:height", "twitter:card"];
        // A missing tag becomes "(none)", so the failure shows which of the six is absent.
        Assert.Equal(
            [card, card, "image/png", "1200", "630", "summary_large_image"],
            tags.Select(tag => Meta(html, tag) ?? "(none)"));
    }

    [Fact]
    public async Task TextFromTheLevelFileIsEncodedOnThePage()
    {
        using var folder = new TempFolder();
        // The markup is in the first clue, an ampersand and an apostrophe in the third and quotes
        // in the fourth. The second pair is empty, and the page must still be served.
        WriteLevels(folder, "1", """
            {"ans":"ABC","avc":"ABCDEFGHIJKLMN","lines":[["<script>alert(\"x\")</script> ",""],["",""],["TOM & JERRY's",""],[""," \"QUOTED\""]],"solves":["","","",""]}
            """);
        await using var server = await StartServer(folder);

        var html = await Http.GetStringAsync(server.BaseUrl + "/lexorin_level_og?lvl=1");

        Assert.DoesNotContain("<script", html);
        Assert.Contains("&lt;script&gt;alert(&quot;x&quot;)&lt;/script&gt;", html);
        // The server writes the apostrophe as a numeric reference, so the expected text has to use
        // that exact form.
        Assert.Contains("TOM &amp; JERRY&#x27;s", html);
        Assert.Contains("&quot;QUOTED&quot;", html);
    }

    [Fact]
    public async Task PlayLinkOpensTheStorePageOfTheConfiguredGame()
    {
        using var folder = new TempFolder();
        WriteLevels(folder, "1", Quartz);
        await using var server = await LocalGameServer.StartAsync(new Lexorin.Server.GameServerOptions
        {
            LevelsDirectory = folder.Path, ApplicationId = "org.example.words", StoreUrl = "https://store.example/app?id=",
        });

        var html = await Http.GetStringAsync(server.BaseUrl + "/lexorin_level_og?lvl=1");

        // The application id is appended directly to the store address, which is why the
        // configured address ends in "id=".
        Assert.Contains("<a class=\"play\" href=\"https://store.example/app?id=org.example.words\">Play it in Lexorin</a>", html);
    }

    [Fact]
    public async Task PlayLinkOfAServerLeftAtItsDefaultsOpensThatServersOwnGamePage()
    {
        using var folder = new TempFolder();
        WriteLevels(folder, "1", Quartz);
        await using var server = await StartServer(folder);

        var html = await Http.GetStringAsync(server.BaseUrl + "/lexorin_level_og?lvl=1");
        // The link is a path without a host, so it needs the server's address in front before it
        // can be followed.
        var link = System.Text.RegularExpressions.Regex.Match(html, "<a class=\"play\" href=\"([^\"]+)\">").Groups[1].Value;
        var page = await Http.GetAsync(server.BaseUrl + link);

        Assert.Equal("/apps/com.lexorin.game", link);
        // Following the link shows that it leads to a page this server really has, not only that
        // it is spelled as expected.
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Equal("text/html", page.Content.Headers.ContentType?.MediaType);
    }

    /// <summary>
    /// The file has level 1 only. 100000 is the largest number taken as a level, so it is looked up
    /// and not found, where 100001 would already be refused with a 400.
    /// </summary>
    [Theory]
    [InlineData("2")]
    [InlineData("100000")]
    public async Task LevelTheFileDoesNotHaveIsAFriendly404InTheSameLook(string lvl)
    {
        using var folder = new TempFolder();
        WriteLevels(folder, "1", Quartz);
        await using var server = await StartServer(folder);

        var response = await Http.GetAsync(server.BaseUrl + "/lexorin_level_og?lvl=" + lvl);
        var html = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.Contains($"<h1>No level {lvl} here</h1>", html);
        Assert.Contains("<a class=\"play\" href=\"/apps/com.lexorin.game\">Play Lexorin</a>", html);
        Assert.Contains("/lexorin_fonts/Lato-Black.ttf", html);
        // There is no card for a level that does not exist, so the page must not announce a
        // preview image.
        Assert.Null(Meta(html, "og:image"));
    }

    /// <summary>
    /// In order: no file, an empty answer, an answer without a single letter, a record that is a
    /// string, levels that are no array, and a file that is no JSON. Each must end in the same
    /// friendly page and not in a server error.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{"levels":[{},{"ans":"","lines":[["A",""],["B",""],["C",""],["D",""]]}]}""")]
    [InlineData("""{"levels":[{},{"ans":"- |"}]}""")]
    [InlineData("""{"levels":[{},"QUARTZ"]}""")]
    [InlineData("""{"levels":{}}""")]
    [InlineData("not json")]
    public async Task NoFileOrNoAnswerToHideIsA404(string? fileContent)
    {
        using var folder = new TempFolder();
        if (fileContent is not null)
            folder.Write("levels-1.json", fileContent);
        await using var server = await StartServer(folder);

        var response = await Http.GetAsync(server.BaseUrl + "/lexorin_level_og?lvl=1");

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Contains("<h1>No level 1 here</h1>", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task PageFollowsTheNewestFileAndAFileRewrittenInPlace()
    {
        using var folder = new TempFolder();
        WriteLevels(folder, "1", Quartz);
        await using var server = await StartServer(folder);
        // A fresh request on each call, so Eventually can use it to poll.
        Task<string> Page() => Http.GetStringAsync(server.BaseUrl + "/lexorin_level_og?lvl=1");
        var before = await Page();

        // A newer version, then that version rewritten under the same name.
        var newer = WriteLevels(folder, "2", Quartz.Replace("ROSE ", "PINK "));
        // Waits for the old clue to go, not for the new one to come. If nothing changes within
        // five seconds, the last page is returned and the assertions below fail on it.
        var afterNewVersion = await Eventually(Page, html => !html.Contains(">ROSE<"));
        File.WriteAllText(newer, File.ReadAllText(newer).Replace("PINK ", "MILKY "));
        // Moved a minute ahead so that the time surely differs from that of the first write,
        // however close together the two are.
        File.SetLastWriteTimeUtc(newer, DateTime.UtcNow.AddMinutes(1));
        var afterRewrite = await Eventually(Page, html => !html.Contains(">PINK<"));

        Assert.Contains(">ROSE<", before);
        Assert.Contains(">PINK<", afterNewVersion);
        Assert.Contains("/lexorin_level_card/2/1.png", afterNewVersion);
        Assert.Contains(">MILKY<", afterRewrite);
    }

    /// <summary>
    /// Both cases compare the served bytes with the game's own resource of the same file name, so a
    /// changed or cut-off copy fails as well.
    /// </summary>
    [Theory]
    [InlineData("/lexorin_fonts/Lato-Black.ttf", "font/ttf")]
    [InlineData("/lexorin_fonts/Lato-OFL.txt", "text/plain")]
    public async Task TheFontAndItsLicenceAreServed(string path, string mediaType)
    {
        using var folder = new TempFolder();
        await using var server = await StartServer(folder);

        var response = await Http.GetAsync(server.BaseUrl + path);
        var body = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(mediaType, response.Content.Headers.ContentType?.MediaType);
        // The very files the game ships with.
        Assert.Equal(new Lexorin.ShippedResources().LoadBytes("Fonts/" + Path.GetFileName(path)), body);
    }

    [Fact]
    public async Task CardAnswersAPngOf1200By630WithATagThatAConditionalRequestMatches()
    {
        using var folder = new TempFolder();
        WriteLevels(folder, "3", Quartz);
        await using var server = await StartServer(folder);
        var url = server.BaseUrl + "/lexorin_level_card/3/1.png";

        var first = await Http.GetAsync(url);
        var png = await first.Content.ReadAsByteArrayAsync();
        using var again = new HttpRequestMessage(HttpMethod.Get, url);
        // Sends the first reply's tag back unchanged. A reply without a tag fails the test here,
        // because the collection refuses null.
        again.Headers.IfNoneMatch.Add(first.Headers.ETag!);
        var second = await Http.SendAsync(again);

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal("image/png", first.Content.Headers.ContentType?.MediaType);
        // Read from the PNG's own header and not from the page's tags, so the announced size and
        // the real one are checked apart.
        Assert.Equal((1200, 630), PngSize(png));
        Assert.Equal(HttpStatusCode.NotModified, second.StatusCode);
    }

    /// <summary>
    /// Only version 3 with level 1 exists. Level 0 is the placeholder at the head of the file, "01"
    /// is a second spelling of level 1 that must not work, and the encoded slash must not lead out
    /// of the version part of the path.
    /// </summary>
    [Theory]
    [InlineData("/lexorin_level_card/3/2.png")]
    [InlineData("/lexorin_level_card/4/1.png")]
    [InlineData("/lexorin_level_card/3/0.png")]
    [InlineData("/lexorin_level_card/3/01.png")]
    [InlineData("/lexorin_level_card/3/x.png")]
    [InlineData("/lexorin_level_card/..%2F3/1.png")]
    [InlineData("/lexorin_level_card/3/1.gif")]
    public async Task CardOfALevelOrVersionThatIsNotThereIs404(string path)
    {
        using var folder = new TempFolder();
        WriteLevels(folder, "3", Quartz);
        await using var server = await StartServer(folder);

        var response = await Http.GetAsync(server.BaseUrl + path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task CardOfARewrittenFileIsDrawnAnewUnderANewTag()
    {
        using var folder = new TempFolder();
        var file = WriteLevels(folder, "3", Quartz);
        await using var server = await StartServer(folder);
        var url = server.BaseUrl + "/lexorin_level_card/3/1.png";
        var before = await Http.GetAsync(url);

        File.WriteAllText(file, File.ReadAllText(file).Replace("ROSE ", "PINK "));
        // The replacement clue is as long as the old one, so the file keeps its size and the write
        // time is what tells the two states apart on disk.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(1));
        // The static Equals also copes with a reply that carries no tag.
        var after = await Eventually(() => Http.GetAsync(url), reply => !Equals(reply.Headers.ETag, before.Headers.ETag));

        Assert.NotEqual(before.Headers.ETag, after.Headers.ETag);
        // A new tag alone would not do: the picture itself has to change, since it shows a
        // different clue.
        Assert.NotEqual(await before.Content.ReadAsByteArrayAsync(), await after.Content.ReadAsByteArrayAsync());
    }
}
