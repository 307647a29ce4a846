using Raylib_cs;

namespace Lexorin.Desktop;

/// <summary>
/// The window's place carried from one run to the next, and its fullscreen toggle, which must
/// know the windowed place to come back to. A remembered place is clamped to its monitor; one
/// on a monitor that is no longer there is ignored.
/// </summary>
sealed class WindowKeeper(string folder)
{
    WindowPlacement? windowed;

    static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Puts the window where it was last time; false when there is nothing usable to go by.</summary>
    public bool Restore()
    {
        if (WindowPlacement.Load(folder) is not { } remembered || OnItsMonitor(remembered) is not { } place) return false;
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        if (place.Fullscreen)
        {
            windowed = place with { Fullscreen = false };
            Raylib.ToggleBorderlessWindowed();
        }
        return true;
    }

    /// <summary>Borderless over the whole monitor: the desktop's resolution stays as it is.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen) windowed = Current();
        Raylib.ToggleBorderlessWindowed();
    }

    public void Save()
    {
        var place = IsFullscreen ? (windowed ?? Current()) with { Fullscreen = true } : Current();
        place.Save(folder);
    }

    static WindowPlacement? OnItsMonitor(WindowPlacement remembered)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            if (Raylib.GetMonitorName_(m) != remembered.Monitor) continue;
            var at = Raylib.GetMonitorPosition(m);
            return remembered.ClampTo((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        }
        return null;
    }

    static WindowPlacement Current()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetMonitorName_(Raylib.GetCurrentMonitor()), (int)at.X, (int)at.Y,
            Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Fullscreen: false);
    }
}
