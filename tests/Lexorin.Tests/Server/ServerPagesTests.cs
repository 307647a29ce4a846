/*
 * Tests the define page, its lookup and the pages about the game against one server. PagesServer
 * starts that server once for the whole class, on a definitions file of three phrases, and xUnit
 * hands it to every test through the class fixture. Browser tests dump the DOM after the page's
 * script has run and pick out elements with the regexes below; the others ask over plain HTTP and
 * look at status, headers or JSON. The tests only read, so their order does not matter.
 */
using System.Net;
using System.Text.RegularExpressions;
using Lexorin.Server;
using static Lexorin.Tests.Server.ServerTestKit;

namespace Lexorin.Tests.Server;

/// <summary>A server on a small definitions file of its own, shared by the page tests.</summary>
public sealed class PagesServer : IAsyncLifetime
{
    /// <summary>
    /// Holds markup on purpose, so that a test can tell whether the page shows it encoded.
    /// </summary>
    public const string Licence = "TEST LICENCE <b>not bold</b>";
    readonly TempFolder folder = new();
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the first test of the class runs; until
    /// then it is null.
    /// </summary>
    public LocalGameServer Server { get; private set; } = null!;
    public string BaseUrl => Server.BaseUrl;

    public async Task InitializeAsync()
    {
        // The phrases cover one plain meaning, one meaning made of markup, and a known phrase with
        // no meanings. With three dollar signs only triple braces are a hole, so the doubled
        // braces that close the JSON stay literal.
        var definitions = folder.Write("definitions.json", $$$"""
            {"licence": "{{{Licence}}}",
             "phrases": {
               "snow white": [{"pos": "adjective", "gloss": "of the white color of snow", "examples": ["a snow white dress"]}],
               "egg white": [{"pos": "noun", "gloss": "<img src=x onerror=\"document.title='pwned'\">", "examples": []}],
               "whiteboard": []
             }}
            """);
        Server = await LocalGameServer.StartAsync(new GameServerOptions { LevelsDirectory = folder.Path, DefinitionsFile = definitions });
    }

    public async Task DisposeAsync()
    {
        // The server goes first, since its level folder and definitions file are in the folder
        // deleted next.
        await Server.DisposeAsync();
        folder.Dispose();
    }
}

public sealed partial class ServerPagesTests(PagesServer pages) : IClassFixture<PagesServer>
{
    /// <summary>
    /// Singleline lets the dot cross line breaks, and the lazy group stops at the first closing
    /// tag.
    /// </summary>
    [GeneratedRegex("<h1[^>]*>(.*?)</h1>", RegexOptions.Singleline)]
    private static partial Regex Heading();
    [GeneratedRegex("<p id=\"status\">(.*?)</p>", RegexOptions.Singleline)]
    private static partial Regex Status();
    [GeneratedRegex("<title>(.*?)</title>", RegexOptions.Singleline)]
    private static partial Regex Title();
    [GeneratedRegex("<a id=\"search\" href=\"([^\"]*)\"")]
    private static partial Regex SearchLink();

    /// <summary>
    /// Decodes the captured HTML, so tests compare with plain text. A missing element gives
    /// "(absent)", which shows up in the failed assertion instead of an empty string.
    /// </summary>
    static string Text(Regex pattern, string dom) => WebUtility.HtmlDecode(pattern.Match(dom) is { Success: true } m ? m.Groups[1].Value : "(absent)");

    /// <summary>The define page as the game links to it for a solved phrase, after its script ran.</summary>
    Task<string> DefinePageFor(string phrase) =>
        HeadlessBrowser.DumpDomAsync(pages.BaseUrl + "/define" + EndGameAnswer.DefineFragment(phrase));

    [BrowserFact]
    public async Task A_known_phrase_shows_its_meanings_the_licence_and_a_web_search()
    {
        string dom = await DefinePageFor("SNOW WHITE");

        Assert.Equal("snow white", Text(Heading(), dom));
        Assert.Equal("One meaning:", Text(Status(), dom));
        Assert.Contains("<span class=\"pos\">adjective</span><span class=\"gloss\">of the white color of snow</span>", dom);
        Assert.Contains("<div class=\"example\">“a snow white dress”</div>", dom);
        Assert.Equal("https://duckduckgo.com/?q=define%20snow%20white", Text(SearchLink(), dom));
        Assert.Contains(WebUtility.HtmlEncode(PagesServer.Licence), dom);
    }

    /// <summary>
    /// The first phrase is not in the definitions file, the second is there with an empty list; a
    /// reader must see no difference between them.
    /// </summary>
    [BrowserTheory]
    [InlineData("ZZYZX QUUX")]
    [InlineData("WHITEBOARD")]
    public async Task A_phrase_without_definitions_says_so_and_still_offers_the_web_search(string phrase)
    {
        string dom = await DefinePageFor(phrase);
        string shown = phrase.ToLowerInvariant();

        Assert.Equal(shown, Text(Heading(), dom));
        Assert.Equal($"There is no definition of “{shown}” here.", Text(Status(), dom));
        Assert.DoesNotContain("<li>", dom);
        Assert.Equal("https://duckduckgo.com/?q=" + Uri.EscapeDataString("define " + shown), Text(SearchLink(), dom));
    }

    // Markup in the address, or in the data, stays text: no element, script or handler of its own.
    [BrowserTheory]
    [InlineData("<script>document.title=\"pwned\"</script> \"QUOTED\" 'SINGLE'")]
    [InlineData("<img src=x onerror=\"document.title='pwned'\">")]
    [InlineData("\"><svg onload=document.title='pwned'>")]
    public async Task Markup_in_the_phrase_is_shown_as_text(string phrase)
    {
        string dom = await DefinePageFor(phrase);

        // Repeats the normalisation expected of the page: lower case, with each run of white space
        // made one space.
        string shown = Regex.Replace(phrase.ToLowerInvariant(), @"\s+", " ");
        Assert.Equal(shown, Text(Heading(), dom));
        // Doubles as proof that nothing ran, because each of these phrases would set the title to
        // "pwned" if it became live markup.
        Assert.Equal(shown + " · Define", Text(Title(), dom));
        // The one script tag allowed is the page's own; a second would have come from the phrase.
        Assert.Single(Regex.Matches(dom, "<script"));
        Assert.DoesNotContain("<img", dom);
        Assert.DoesNotContain("<svg", dom);
    }

    [BrowserFact]
    public async Task Markup_in_a_definition_is_shown_as_text()
    {
        string dom = await DefinePageFor("EGG WHITE");
        // A browser writing out text escapes angle brackets but leaves quotes as they are, hence
        // the raw quotes in the expected string.
        Assert.Contains("&lt;img src=x onerror=\"document.title='pwned'\"&gt;", dom);
        Assert.DoesNotContain("<img", dom);
        Assert.Equal("egg white · Define", Text(Title(), dom));
    }

    [BrowserFact]
    public async Task An_address_without_a_phrase_says_there_is_nothing_to_look_up()
    {
        // Opened without the fragment that DefinePageFor adds, which is where the page gets its
        // phrase.
        string dom = await HeadlessBrowser.DumpDomAsync(pages.BaseUrl + "/define");
        Assert.Equal("There is no phrase in the address to look up.", Text(Status(), dom));
    }

    [BrowserTheory]
    [InlineData("/social/Lexorin/")]
    [InlineData("/apps/com.lexorin.game")]
    public async Task The_game_page_says_what_the_game_is_and_where_to_get_it(string path)
    {
        string dom = await HeadlessBrowser.DumpDomAsync(pages.BaseUrl + path);

        Assert.Equal("Lexorin", Text(Heading(), dom));
        Assert.Contains("A word puzzle for a quiet moment.", dom);
        Assert.Contains("<a href=\"appstream://com.lexorin.game\">Open Lexorin in your software centre</a>", dom);
        // The page must name the very server it was loaded from, so the expected text is built
        // from the fixture's address.
        Assert.Contains("--server " + pages.BaseUrl, dom);
    }

    /// <summary>
    /// The second case trims the ends, joins the inner spaces and folds case, and so finds the same
    /// entry as the first. A phrase without meanings is still a 200 with an empty list, whether the
    /// file knows it or not.
    /// </summary>
    [Theory]
    [InlineData("snow white", "snow white", 1)]
    [InlineData("  Snow   WHITE ", "snow white", 1)]
    [InlineData("whiteboard", "whiteboard", 0)]
    [InlineData("nothing like it", "nothing like it", 0)]
    public async Task The_lookup_answers_the_normalised_phrase_and_its_meanings(string asked, string phrase, int meanings)
    {
        var (status, reply) = await ReadJson(await Http.GetAsync(pages.BaseUrl + "/define/lookup?q=" + Uri.EscapeDataString(asked)));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(phrase, reply.Text("phrase"));
        Assert.Equal(meanings, reply.GetProperty("senses").GetArrayLength());
    }

    /// <summary>
    /// In order: no parameter, an empty one, one of two encoded spaces that trims to nothing, and
    /// two phrases at once.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("?q=")]
    [InlineData("?q=%20%20")]
    [InlineData("?q=a&q=b")]
    public async Task A_lookup_without_one_phrase_is_refused(string query)
    {
        var response = await Http.GetAsync(pages.BaseUrl + "/define/lookup" + query);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task A_lookup_of_an_overlong_phrase_is_refused()
    {
        // One character over the limit, so the test follows MaxPhraseLength if that changes.
        var response = await Http.GetAsync(pages.BaseUrl + "/define/lookup?q=" + new string('a', DefinePage.MaxPhraseLength + 1));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task The_define_page_forbids_inline_scripts()
    {
        var response = await Http.GetAsync(pages.BaseUrl + "/define");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // With 'self' as the source, a browser refuses inline scripts and handlers, which backs up
        // the encoding that the markup tests check. Single also fails if the header is sent twice.
        Assert.Contains("script-src 'self'", response.Headers.GetValues("Content-Security-Policy").Single());
    }

    /// <summary>
    /// The social page is found in lower case and without its closing slash too. PagesServer sets
    /// no games file, so the wordgarden ids come from the default one, where a game's page answers
    /// to its Google Play id and to its Amazon id.
    /// </summary>
    [Theory]
    [InlineData("/social/SomeoneElse/", HttpStatusCode.NotFound)]
    [InlineData("/social/lexorin", HttpStatusCode.OK)]
    [InlineData("/apps/com.lexorin.wordgarden", HttpStatusCode.OK)]
    [InlineData("/apps/com.lexorin.wordgarden.amazon", HttpStatusCode.OK)]
    [InlineData("/apps/com.unknown.game", HttpStatusCode.NotFound)]
    [InlineData("/apps/%3Cscript%3E", HttpStatusCode.NotFound)]
    public async Task Pages_exist_for_the_game_and_the_games_of_the_games_file_only(string path, HttpStatusCode expected)
    {
        var response = await Http.GetAsync(pages.BaseUrl + path);
        Assert.Equal(expected, response.StatusCode);
        // Matters most for the last case, whose path decodes to a script tag that the 404 page
        // must not echo.
        Assert.DoesNotContain("<script>", await response.Content.ReadAsStringAsync());
    }
}
