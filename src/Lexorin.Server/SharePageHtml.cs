/*
 * Builds the complete HTML of the share page as a string, from a level or for a number that has
 * none. Level and NotFound each compose a title, a description and a body, and Page sets these
 * into the common document with its inline style. Clues draws the level's lines as a three-column
 * grid whose class names and --w variable must match the rules in Style. Sizes and colours come
 * from ShareLook, in the game's units, and CSS scales them to the screen.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Unicode;

namespace Lexorin.Server;

/// <summary>
/// The share page's markup: a level's clue lines in the game's look, or a friendly word that the level is not
/// here. Every text in it is encoded; the page runs no script.
/// </summary>
public static class SharePageHtml
{
    /// <summary>A shared level: its clues with the gaps drawn as empty slots, its picture for link previews, the way to the game.</summary>
    public static string Level(string gameName, SharedLevel level, string pageUrl, string cardUrl, string storePage)
    {
        var title = $"{gameName}: Level {level.Number}";
        // Plain text here, encoded where it is written. A line with prefix "fire", four slots and
        // no suffix reads "fire ____"; Blanked drops the empty side so no stray space is left.
        var description = $"Four phrases, one missing word: {string.Join(" · ", level.Lines.Select(Blanked))}. "
            + $"Can you solve level {level.Number} of {gameName}?";
        // Link previews read these tags instead of the page's body, so title, description and
        // picture are repeated under the og: and twitter: names. The width and height tell a
        // preview the picture's shape before it is fetched, and come from LevelCard so that they
        // follow the drawing.
        var head = new StringBuilder()
            .Meta("property", "og:title", title)
            .Meta("property", "og:description", description)
            .Meta("property", "og:type", "website")
            .Meta("property", "og:url", pageUrl)
            .Meta("property", "og:site_name", gameName)
            .Meta("property", "og:image", cardUrl)
            .Meta("property", "og:image:type", "image/png")
            .Meta("property", "og:image:width", LevelCard.Width.ToString(CultureInfo.InvariantCulture))
            .Meta("property", "og:image:height", LevelCard.Height.ToString(CultureInfo.InvariantCulture))
            .Meta("property", "og:image:alt", $"The four clue lines of level {level.Number}, each with its gap")
            .Meta("name", "twitter:card", "summary_large_image")
            .Meta("name", "twitter:title", title)
            .Meta("name", "twitter:description", description)
            .Meta("name", "twitter:image", cardUrl)
            .Append($"<link rel=\"canonical\" href=\"{Encode(pageUrl)}\">\n");
        var body = $"""
            <main>
            <p class="game">{Encode(gameName)}</p>
            <h1>Level {level.Number}</h1>
            <p class="lead">Four phrases, one missing word. Can you find it?</p>
            {Clues(level)}
            <a class="play" href="{Encode(storePage)}">{Encode($"Play it in {gameName}")}</a>
            </main>
            """;
        return Page(title, description, head.ToString(), body);
    }

    /// <summary>The page for a level number the served file does not have.</summary>
    public static string NotFound(string gameName, int number, string storePage)
    {
        var title = $"{gameName}: no level {number}";
        var description = $"{gameName} has no level {number} yet, but plenty of others to solve.";
        var body = $"""
            <main>
            <p class="game">{Encode(gameName)}</p>
            <h1>No level {number} here</h1>
            <p class="lead">{Encode(description)}</p>
            <a class="play" href="{Encode(storePage)}">{Encode($"Play {gameName}")}</a>
            </main>
            """;
        // The empty head leaves out the preview tags and the canonical link, as there is no level
        // to show or point to.
        return Page(title, description, "", body);
    }

    /// <summary>
    /// Title and description arrive as plain text and are encoded here; encoding them earlier would
    /// show "&amp;amp;" to the reader. Head and body are ready markup and go in unchanged, so
    /// whoever builds them must encode their texts. A head that is not empty ends with its own line
    /// break, which is why the preload link follows it directly.
    /// </summary>
    private static string Page(string title, string description, string head, string body) => $"""
        <!DOCTYPE html>
        <html lang="en">
        <head>
        <meta charset="utf-8">
        <meta name="viewport" content="width=device-width, initial-scale=1">
        <meta name="theme-color" content="{ShareLook.BackdropTop}">
        <title>{Encode(title)}</title>
        <meta name="description" content="{Encode(description)}">
        {head}<link rel="preload" href="{ShareFont.FontPath}" as="font" type="font/ttf" crossorigin>
        <style>{Style}</style>
        </head>
        <body>
        {body}
        <footer>Set in Lato, under the <a href="{ShareFont.LicencePath}">SIL Open Font License 1.1</a>.</footer>
        </body>
        </html>

        """;

    // One grid for the four lines, so the slots stand in one column as on the board; --w is the block's
    // width in the game's units, and --u the size of one unit that lets the block fit the screen.
    private static string Clues(SharedLevel level)
    {
        var block = ClueBlock.Of(level);
        var html = new StringBuilder();
        // Rounded up so that the width in units is never understated, and written in the invariant
        // culture because CSS reads it as a number.
        html.Append(CultureInfo.InvariantCulture, $"<ol class=\"clues\" style=\"--w:{MathF.Ceiling(block.Width)}\">\n");
        for (var i = 0; i < level.Lines.Count; i++)
        {
            var line = level.Lines[i];
            // Both panels of a line share one colour: level 7 gives its four lines the indexes 3,
            // 0, 1 and 2.
            var color = ShareLook.PanelColorIndex(level.Number, i);
            // Each item holds exactly three spans: prefix, gap, suffix. The list item itself has
            // display:contents, so these spans are the cells of the grid, and one more or fewer
            // would shift all that follow. The slots are empty elements, so the gap's label is
            // what tells a screen reader the word's length.
            html.Append("<li>")
                .Append(Panel(line.Prefix, "prefix", color))
                .Append(CultureInfo.InvariantCulture, $"<span class=\"gap\" role=\"img\" aria-label=\"a missing word of {line.Slots} letters\">")
                .Append(string.Concat(Enumerable.Repeat("<span class=\"slot\"></span>", line.Slots)))
                .Append("</span>")
                .Append(Panel(line.Suffix, "suffix", color))
                .Append("</li>\n");
        }
        return html.Append("</ol>").ToString();
    }

    /// <summary>
    /// An empty side still yields a span without a class, which keeps its grid column filled but
    /// draws no panel.
    /// </summary>
    private static string Panel(string text, string side, int color) =>
        text.Length == 0 ? "<span></span>" : $"<span class=\"part {side} c{color}\">{Encode(text)}</span>";

    /// <summary>A clue line as text, the gap written as one underscore a letter.</summary>
    private static string Blanked(ClueLine line) =>
        string.Join(" ", new[] { line.Prefix, new string('_', line.Slots), line.Suffix }.Where(part => part.Length > 0));

    /// <summary>
    /// Only the content is encoded; attribute and name are written as given, so pass literals for
    /// them.
    /// </summary>
    private static StringBuilder Meta(this StringBuilder head, string attribute, string name, string content) =>
        head.Append($"<meta {attribute}=\"{name}\" content=\"{Encode(content)}\">\n");

    // Letters of any script stay readable in the source; markup characters and quotes are always encoded.
    private static readonly HtmlEncoder Encoder = HtmlEncoder.Create(UnicodeRanges.All);

    /// <summary>
    /// Serves both element text and quoted attribute values, since quotes are encoded too.
    /// </summary>
    private static string Encode(string text) => Encoder.Encode(text);

    /// <summary>
    /// Gives one rule per colour, such as ".c0{background:#77CF48}", for the class that Panel
    /// writes. Must stay above Style: static fields are initialised in textual order, and Style
    /// would otherwise take in a null and lose the colours.
    /// </summary>
    private static readonly string PanelColorRules = string.Concat(
        ShareLook.PanelColors.Select((color, index) => $".c{index}{{background:{color}}}"));

    /// <summary>
    /// Built once from constants and written into the page unencoded. Doubled braces insert a
    /// value, single ones belong to the CSS. One unit, --u, is at most half a pixel: a block 1000
    /// units wide on a 390px screen gets (390 - 40) / 1000 = .35px a unit, so a 106-unit slot is
    /// about 37px wide, while from 540px up it stays at 53px. Multiply any new clue measure by --u,
    /// or it will not shrink with the rest.
    /// </summary>
    private static readonly string Style = $$"""

        @font-face{font-family:"Lato";font-weight:900;font-display:swap;src:url("{{ShareFont.FontPath}}") format("truetype")}
        *{box-sizing:border-box}
        html{min-height:100%;background:{{ShareLook.BackdropBottom}} linear-gradient({{ShareLook.BackdropTop}},{{ShareLook.BackdropBottom}}) fixed}
        body{margin:0;min-height:100vh;display:flex;flex-direction:column;align-items:center;justify-content:center;gap:28px;padding:32px 16px 20px;font:900 18px/1.35 "Lato",system-ui,sans-serif;color:#fff;text-align:center}
        main{display:flex;flex-direction:column;align-items:center;gap:18px;width:100%}
        p{margin:0}
        .game{font-size:18px;letter-spacing:.14em;text-transform:uppercase;color:{{ShareLook.TextSoft}}}
        h1{margin:0;font-size:clamp(34px,8vw,60px);line-height:1.1}
        .lead{max-width:30em;color:{{ShareLook.TextSoft}}}
        .clues{--u:min(calc((100vw - 40px) / var(--w)),.5px);display:grid;grid-template-columns:repeat(3,auto);justify-content:center;align-items:center;column-gap:calc({{ShareLook.PanelGap}} * var(--u));row-gap:calc({{ShareLook.LineGap}} * var(--u));margin:14px 0;padding:0;list-style:none}
        .clues li{display:contents}
        .part{height:calc({{ShareLook.SlotHeight}} * var(--u));padding:0 calc({{ShareLook.PanelPadding}} * var(--u));border-radius:calc({{ShareLook.CornerRadius}} * var(--u));font-size:calc({{ShareLook.ClueFontSize}} * var(--u));line-height:calc({{ShareLook.SlotHeight}} * var(--u));white-space:nowrap;box-shadow:inset 0 calc(-{{ShareLook.PanelShadeHeight}} * var(--u)) rgba(0,0,26,.18)}
        .prefix{justify-self:end}
        .suffix{justify-self:start}
        {{PanelColorRules}}
        .gap{display:flex;gap:calc({{ShareLook.SlotGap}} * var(--u))}
        .slot{width:calc({{ShareLook.SlotWidth}} * var(--u));height:calc({{ShareLook.SlotHeight}} * var(--u));border-radius:calc({{ShareLook.CornerRadius}} * var(--u));background:{{ShareLook.SlotFill}};border:calc({{ShareLook.SlotEdge}} * var(--u)) solid rgba(255,255,255,.2)}
        .play{display:inline-block;margin-top:6px;padding:16px 34px;border-radius:999px;background:{{ShareLook.ButtonFace}};box-shadow:0 6px 0 {{ShareLook.ButtonBase}};color:#fff;font-size:22px;text-decoration:none}
        .play:hover,.play:focus-visible{filter:brightness(1.08)}
        footer{font-size:13px;color:{{ShareLook.TextSoft}}}
        footer a{color:inherit}

        """;
}
