using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lexorin.Desktop;

/// <summary>
/// Where the window was when the game last closed: the monitor it was on, its position, its
/// size and whether it filled the screen. Kept in a small file of its own beside the saves, not
/// in the player's record; a file that does not read is ignored.
/// </summary>
public sealed record WindowPlacement(string Monitor, int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>The placement in the text, or null for anything that is not one (sizes the window cannot take included).</summary>
    public static WindowPlacement? Read(string text)
    {
        if (JsonText.ParseObject(text) is not { } o) return null;
        if (!TryText(o["monitor"], out var monitor) || !TryWhole(o["x"], out int x) || !TryWhole(o["y"], out int y) ||
            !TryWhole(o["width"], out int width) || !TryWhole(o["height"], out int height) || !TryFlag(o["fullscreen"], out bool fullscreen))
            return null;
        if (Math.Min(width, height) < WindowSize.SmallestSide || Math.Max(width, height) > WindowSize.LargestSide) return null;
        return new WindowPlacement(monitor, x, y, width, height, fullscreen);
    }

    public string ToJson() => new JsonObject
    {
        ["monitor"] = Monitor, ["x"] = X, ["y"] = Y, ["width"] = Width, ["height"] = Height, ["fullscreen"] = Fullscreen,
    }.ToJsonString();

    public static WindowPlacement? Load(string folder)
    {
        try
        {
            return Read(File.ReadAllText(Path.Combine(folder, FileName)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Written whole or not at all; a folder that takes no file only means the next start is a first one.</summary>
    public void Save(string folder)
    {
        try
        {
            new AtomicFile(Path.Combine(folder, FileName)).Write(System.Text.Encoding.UTF8.GetBytes(ToJson()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The window moved, and shrunk where it must, to lie wholly on a monitor with this area.</summary>
    public WindowPlacement ClampTo(int left, int top, int width, int height)
    {
        int w = Math.Clamp(Width, WindowSize.SmallestSide, Math.Max(WindowSize.SmallestSide, width));
        int h = Math.Clamp(Height, WindowSize.SmallestSide, Math.Max(WindowSize.SmallestSide, height));
        int x = Math.Clamp(X, left, left + Math.Max(0, width - w));
        int y = Math.Clamp(Y, top, top + Math.Max(0, height - h));
        return this with { X = x, Y = y, Width = w, Height = h };
    }

    static bool TryText(JsonNode? node, out string text)
    {
        text = "";
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.TryGetValue(out text!);
    }

    static bool TryWhole(JsonNode? node, out int n)
    {
        n = 0;
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out n);
    }

    static bool TryFlag(JsonNode? node, out bool flag)
    {
        flag = false;
        return node is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False && v.TryGetValue(out flag);
    }
}
