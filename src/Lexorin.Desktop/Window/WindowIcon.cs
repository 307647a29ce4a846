using Raylib_cs;

namespace Lexorin.Desktop;

/// <summary>The game's icon on its window, from the same picture the desktop's menu entry shows.</summary>
static class WindowIcon
{
    const string Resource = "lexorin.png";

    public static void Set()
    {
        using var stream = typeof(WindowIcon).Assembly.GetManifestResourceStream(Resource);
        if (stream == null) return;
        var png = new byte[stream.Length];
        stream.ReadExactly(png);
        var image = Raylib.LoadImageFromMemory(".png", png);
        // A picture that does not decode leaves the window with the platform's own icon.
        if (!Raylib.IsImageValid(image)) return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
