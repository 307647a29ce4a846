/*
 * Serves a dictionary page in three GET routes: the page, its script and a JSON lookup. Map loads
 * the definitions and renders the page once, and the handlers share both from then on. A browser
 * keeps the part of an address after "#" to itself, so the page request carries no phrase and one
 * rendered page serves them all. The script takes the phrase from there and sends it to the lookup
 * as the query value "q", then fills in the elements that Render laid out.
 */
namespace Lexorin.Server;

/// <summary>
/// The page the win screen's define buttons open, "/define#q=define+snow+white": its script reads the
/// phrase from the address and asks "/define/lookup" for the meanings the definitions file holds.
/// </summary>
public static class DefinePage
{
    public const string PagePath = "/define";
    public const string ScriptPath = "/define/define.js";
    /// <summary>
    /// The script spells this path out in its own text, since its literal is not interpolated;
    /// change both together.
    /// </summary>
    public const string LookupPath = "/define/lookup";
    /// <summary>
    /// Counted after normalising, so surplus spaces do not use it up. The script does not check it:
    /// a longer phrase gets a 400, which the page reports as definitions that could not be fetched.
    /// </summary>
    public const int MaxPhraseLength = 200;

    public static void Map(IEndpointRouteBuilder routes, GameServerOptions options)
    {
        // A static class cannot be a type argument, hence the logger by typeof.
        var log = routes.ServiceProvider.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(DefinePage));
        var definitions = Definitions.Load(options.DefinitionsFile, log);
        // Needs the definitions loaded first, for their licence. With an unusable file the licence
        // is empty and each lookup finds no senses, but the routes still answer.
        var page = Render(options.GameName, definitions.Licence);
        routes.MapGet(PagePath, (HttpContext context) =>
        {
            // Text from the address only ever reaches the page through textContent; the policy keeps even a slip harmless.
            context.Response.Headers.ContentSecurityPolicy = StandardHeaders.ScriptPagePolicy;
            return Results.Content(page, "text/html; charset=utf-8");
        });
        routes.MapGet(ScriptPath, () => Results.Text(Script, "text/javascript; charset=utf-8"));
        routes.MapGet(LookupPath, (HttpRequest request) => Lookup(request, definitions));
    }

    private static IResult Lookup(HttpRequest request, Definitions definitions)
    {
        var values = request.Query["q"];
        // A missing or repeated "q" fails the count, and one of only white space normalises to
        // length 0; each gets a 400. "  Snow   WHITE " passes as "snow white", 10 characters.
        if (values.Count != 1 || Definitions.Normalise(values[0] ?? "") is not { Length: > 0 and <= MaxPhraseLength } phrase)
            return Results.Json(new ErrorReply($"q must be one phrase of 1 to {MaxPhraseLength} characters"), statusCode: StatusCodes.Status400BadRequest);
        // An unknown phrase is still a 200, with an empty list, which the script words as having
        // no definition.
        return Results.Json(new DefinitionReply(phrase, definitions.Of(phrase)));
    }

    public static string Render(string gameName, string licence)
    {
        // Already markup when it goes into the page below, so the licence is encoded here.
        var footer = licence.Length == 0
            ? ""
            : $"""
                <footer>
                <p>Definitions from WordNet 3.0, Princeton University, under its licence:</p>
                <p>{HtmlPage.Encode(licence)}</p>
                </footer>
                """;
        // The script finds "phrase", "status", "senses" and "search" by these ids.
        return HtmlPage.Render($"Define · {gameName}", $"""
            <main>
            <p>{HtmlPage.Encode(gameName)} · Define</p>
            <h1 id="phrase">Define</h1>
            <div class="card">
            <p id="status">This page reads the phrase from its address with a script; with scripts off it has nothing to show.</p>
            <ol id="senses"></ol>
            <p><a id="search" href="https://duckduckgo.com/" rel="noopener noreferrer">Search the web</a></p>
            </div>
            </main>
            {footer}
            """, ScriptPath);
    }

    /// <summary>
    /// "#q=define+snow+white" is split at "+", loses its leading "define" and becomes "snow white".
    /// Decoding comes after the split, so a "%2B" inside a word stays a plus sign. Each show takes
    /// a new ticket: if the address changes while lookup 1 is under way, asked becomes 2 and the
    /// late reply or failure of 1 is dropped.
    /// </summary>
    public const string Script = """
        "use strict";
        // The game links here as /define#q=define+snow+white. Everything taken from the address or the
        // reply is set as text, never as markup.
        (function () {
          const heading = document.getElementById("phrase");
          const status = document.getElementById("status");
          const senses = document.getElementById("senses");
          const search = document.getElementById("search");
          let asked = 0;

          function decode(word) {
            try { return decodeURIComponent(word); } catch (e) { return word; }
          }

          function phraseOf(hash) {
            if (!hash.startsWith("#q=")) return "";
            let words = hash.slice(3).split("+");
            if (words[0] === "define") words = words.slice(1);
            return words.map(decode).join(" ").replace(/\s+/g, " ").trim();
          }

          function line(tag, className, text) {
            const element = document.createElement(tag);
            element.className = className;
            element.textContent = text;
            return element;
          }

          function showSenses(phrase, found) {
            if (found.length === 0) {
              status.textContent = "There is no definition of \u201c" + phrase + "\u201d here.";
              return;
            }
            status.textContent = found.length === 1 ? "One meaning:" : found.length + " meanings:";
            for (const sense of found) {
              const item = document.createElement("li");
              item.append(line("span", "pos", String(sense.pos || "")), line("span", "gloss", String(sense.gloss || "")));
              for (const example of sense.examples || []) item.append(line("div", "example", "\u201c" + example + "\u201d"));
              senses.append(item);
            }
          }

          function show() {
            const phrase = phraseOf(location.hash);
            const ticket = ++asked;
            senses.replaceChildren();
            if (phrase === "") {
              heading.textContent = "Define";
              status.textContent = "There is no phrase in the address to look up.";
              search.hidden = true;
              return;
            }
            heading.textContent = phrase;
            document.title = phrase + " \u00b7 Define";
            search.href = "https://duckduckgo.com/?q=" + encodeURIComponent("define " + phrase);
            search.textContent = "Search the web for \u201c" + phrase + "\u201d";
            search.hidden = false;
            status.textContent = "Looking it up\u2026";
            fetch("/define/lookup?q=" + encodeURIComponent(phrase))
              .then(function (reply) { return reply.ok ? reply.json() : Promise.reject(reply.status); })
              .then(function (reply) { if (ticket === asked) showSenses(phrase, Array.isArray(reply.senses) ? reply.senses : []); })
              .catch(function () { if (ticket === asked) status.textContent = "The definitions could not be fetched just now."; });
          }

          window.addEventListener("hashchange", show);
          show();
        })();

        """;
}
