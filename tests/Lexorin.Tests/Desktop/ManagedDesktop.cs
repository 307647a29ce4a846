using System.Diagnostics;

namespace Lexorin.Tests.Desktop;

/// <summary>
/// A virtual display of its own with a window manager on it (openbox), for what only a managed
/// window has: a title bar, Alt+F4 and the desktop's close requests. Kept apart from the tests'
/// display, whose windows have no manager.
/// </summary>
sealed class ManagedDesktop : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    static readonly string[] Tools = ["/usr/bin/Xvfb", "/usr/bin/openbox", "/usr/bin/wmctrl"];

    readonly Process server;
    readonly Process? manager;

    /// <summary>Without <paramref name="windowManager"/>, a bare display of its own.</summary>
    public ManagedDesktop(bool windowManager = true)
    {
        (server, Display) = StartServer();
        if (!windowManager) return;
        manager = Start("openbox", "");
        var deadline = DateTime.UtcNow + Patience;
        // wmctrl answers once a window manager has taken the display.
        while (Run("wmctrl", "-m") != 0)
        {
            if (DateTime.UtcNow > deadline || manager.HasExited) throw new InvalidOperationException("openbox did not start");
            Thread.Sleep(100);
        }
    }

    public static string? WhyNot => Tools.All(File.Exists) ? null : "no Xvfb, openbox and wmctrl to run a window manager with";

    /// <summary>
    /// A bare display for one test's windows, so that a test that only watches its own window runs
    /// beside the others; null without Xvfb, where the window opens on the tests' display.
    /// </summary>
    public static ManagedDesktop? Own() => File.Exists(Tools[0]) ? new ManagedDesktop(windowManager: false) : null;

    public string Display { get; }

    /// <summary>The display a test's windows open on: its own one, or else the tests' display.</summary>
    public static string? NameOf(ManagedDesktop? own) => own?.Display ?? Environment.GetEnvironmentVariable("DISPLAY");

    /// <summary>Whether the window manager has taken the window in (xdotool's decimal id).</summary>
    public bool Manages(string window)
    {
        var list = new ProcessStartInfo("wmctrl", "-l") { UseShellExecute = false, RedirectStandardOutput = true };
        list.Environment["DISPLAY"] = Display;
        using var wmctrl = Process.Start(list)!;
        string listed = wmctrl.StandardOutput.ReadToEnd();
        wmctrl.WaitForExit();
        return listed.Split('\n').Any(line => line.StartsWith("0x") && Convert.ToUInt64(line.Split(' ')[0], 16) == ulong.Parse(window));
    }

    /// <summary>
    /// Xvfb picks a free display itself and names it once it takes clients, so displays started at
    /// the same moment by tests running side by side never share a number.
    /// </summary>
    static (Process, string) StartServer()
    {
        var start = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        var xvfb = Process.Start(start)!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var number = xvfb.StandardOutput.ReadLineAsync();
        if (number.Wait(Patience) && int.TryParse(number.Result, out int display)) return (xvfb, $":{display}");
        if (!xvfb.HasExited) xvfb.Kill();
        xvfb.Dispose();
        throw new InvalidOperationException("Xvfb did not start");
    }

    Process Start(string tool, string arguments) => Start(tool, arguments, Display);

    static Process Start(string tool, string arguments, string? display)
    {
        var start = new ProcessStartInfo(tool, arguments) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (display != null) start.Environment["DISPLAY"] = display;
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    int Run(string tool, string arguments)
    {
        using var process = Start(tool, arguments);
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        foreach (var process in new[] { manager, server })
        {
            if (process == null) continue;
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }
}
