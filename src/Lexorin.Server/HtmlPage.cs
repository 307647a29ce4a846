using System.Text.Encodings.Web;

namespace Lexorin.Server;

/// <summary>The frame of the server's pages, in the game's colours. Callers pass body markup they have encoded.</summary>
public static class HtmlPage
{
    public static string Encode(string text) => HtmlEncoder.Default.Encode(text);

    /// <summary>A whole page; <paramref name="scriptPath"/>, when given, is loaded at the end of the body.</summary>
    public static string Render(string title, string body, string? scriptPath = null)
    {
        var script = scriptPath is null ? "" : $"<script src=\"{Encode(scriptPath)}\"></script>\n";
        return $$"""
            <!DOCTYPE html>
            <html lang="en">
            <head>
            <meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>{{Encode(title)}}</title>
            <style>
            body { margin: 0; min-height: 100vh; font: 18px/1.5 system-ui, sans-serif; color: #fff;
                   background: linear-gradient(#3A3F9E, #141852) fixed; }
            main, footer { max-width: 40rem; margin: 0 auto; padding: 1.5rem; }
            h1 { margin: 0.5rem 0; font-size: 2.2rem; }
            .card { background: #FFF8EC; color: #2A2350; border-radius: 1rem; padding: 1rem 1.5rem; }
            .pos { color: #6B6590; font-style: italic; margin-right: 0.4rem; }
            .example { color: #6B6590; }
            a { color: #FFC93C; }
            .card a { color: #D9541F; }
            footer { color: #C9CCF5; font-size: 0.8rem; }
            footer p { white-space: pre-line; }
            </style>
            </head>
            <body>
            {{body}}
            {{script}}</body>
            </html>

            """;
    }
}
