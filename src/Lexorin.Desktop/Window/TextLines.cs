using Lexorin.Engine;

namespace Lexorin.Desktop;

/// <summary>
/// Breaks a text into lines: at its line breaks, and, when wrapping, between words so that each
/// line fits the width (a word wider than the width keeps a line of its own). Reused from text
/// to text, so laying out allocates nothing once its list has grown.
/// </summary>
public sealed class TextLines(TrueTypeMetrics metrics)
{
    readonly List<(int Start, int Length)> lines = new();

    public int Count => lines.Count;
    public (int Start, int Length) this[int index] => lines[index];

    public void Layout(string text, float fontSize, FontFace font, bool wrap, float maxWidth)
    {
        lines.Clear();
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            if (wrap) Wrap(text, start, end, fontSize, font, maxWidth);
            else lines.Add((start, end - start));
            if (end == text.Length) return;
            start = end + 1;
        }
    }

    void Wrap(string text, int start, int end, float fontSize, FontFace font, float maxWidth)
    {
        int pos = start;
        do
        {
            int lineEnd = pos, scan = pos;
            while (scan < end)
            {
                int wordEnd = text.IndexOf(' ', scan, end - scan);
                if (wordEnd < 0) wordEnd = end;
                bool fits = metrics.Width(text.AsSpan(pos, wordEnd - pos), fontSize, font) <= maxWidth;
                if (!fits && lineEnd > pos) break;
                lineEnd = wordEnd;
                scan = SkipSpaces(text, wordEnd, end);
                if (!fits) break;
            }
            lines.Add((pos, lineEnd - pos));
            pos = SkipSpaces(text, lineEnd, end);
        } while (pos < end);
    }

    static int SkipSpaces(string text, int at, int end)
    {
        while (at < end && text[at] == ' ') at++;
        return at;
    }
}
