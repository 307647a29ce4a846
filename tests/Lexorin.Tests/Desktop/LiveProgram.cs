using System.Collections.Concurrent;
using System.Diagnostics;

namespace Lexorin.Tests.Desktop;

/// <summary>
/// The real program running in a window of its own, driven from outside with xdotool the way a
/// player's mouse and keyboard reach it, and watched through the lines it prints.
/// </summary>
sealed class LiveProgram : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly Process process;
    readonly BlockingCollection<string> lines = new();
    readonly List<string> seen = new();
    readonly string? display;

    /// <summary>The program as built, run by dotnet.</summary>
    public LiveProgram(params string[] args) : this(Built, [BuiltAssembly, .. args]) { }

    /// <summary>Any program that opens the game's window, such as an installed one.</summary>
    public LiveProgram(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, string? display = null)
    {
        this.display = display;
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (display != null) start.Environment["DISPLAY"] = display;
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The program on another X display than the tests' own, and the tools run against it there.</summary>
    public static LiveProgram OnDisplay(string display, params string[] args) => new(Built, [BuiltAssembly, .. args], display: display);

    /// <summary>The program on another X display, with these variables added to its environment.</summary>
    public static LiveProgram OnDisplay(string display, IEnumerable<string> args, IReadOnlyDictionary<string, string> environment) =>
        new(Built, [BuiltAssembly, .. args], environment, display);

    const string Built = "dotnet";
    static string BuiltAssembly => Path.Combine(AppContext.BaseDirectory, "Lexorin.Desktop.dll");

    public int ExitCode => process.ExitCode;

    /// <summary>Sends the process a signal, as a session ending or Ctrl+C in its terminal does.</summary>
    public void Signal(string name) => Run("kill", $"-{name} {process.Id}");

    public static bool HasXdotool => File.Exists("/usr/bin/xdotool") && File.Exists("/usr/bin/xprop") && File.Exists("/usr/bin/import");

    /// <summary>Everything the program printed so far.</summary>
    public string Output => string.Join("\n", seen);

    /// <summary>Waits for a printed line that contains the text; false if none came in time.</summary>
    public bool WaitForLine(string text, TimeSpan? patience = null)
    {
        var deadline = DateTime.UtcNow + (patience ?? Patience);
        while (DateTime.UtcNow < deadline)
        {
            if (lines.TryTake(out var line, TimeSpan.FromMilliseconds(100)))
            {
                seen.Add(line);
                if (line.Contains(text)) return true;
            }
            if (process.HasExited && lines.Count == 0) return false;
        }
        return false;
    }

    /// <summary>Waits for the program to end by itself; false if it did not in time.</summary>
    public bool WaitForExit()
    {
        if (!process.WaitForExit(Patience)) return false;
        process.WaitForExit();
        while (lines.TryTake(out var line)) seen.Add(line);
        return true;
    }

    /// <summary>Runs xdotool against the program's window: "{window}" in the arguments is its id.</summary>
    public string Xdotool(string arguments) => Run("xdotool", arguments.Replace("{window}", Window));

    /// <summary>Runs another X tool on the program's display.</summary>
    public string Tool(string tool, string arguments) => Run(tool, arguments.Replace("{window}", Window));

    /// <summary>Runs xprop on the program's window with these arguments.</summary>
    public string Xprop(string arguments) => Run("xprop", $"-id {Window} {arguments}");

    /// <summary>What the window shows on the screen now, read back from the X server by ImageMagick.</summary>
    public PngImage Capture(string path)
    {
        Run("import", $"-window {Window} PNG24:{path}");
        return PngImage.Read(path);
    }

    /// <summary>The program's visible top-level window, xdotool's decimal id; waits for it to show.</summary>
    public string Window => Run("xdotool", "search --sync --onlyvisible --pid " + process.Id).Split('\n')[0].Trim();

    string Run(string tool, string arguments)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true };
        if (display != null) start.Environment["DISPLAY"] = display;
        foreach (var a in arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries)) start.ArgumentList.Add(a);
        using var xdotool = Process.Start(start)!;
        string output = xdotool.StandardOutput.ReadToEnd();
        if (!xdotool.WaitForExit(Patience)) xdotool.Kill();
        Assert.True(xdotool.ExitCode == 0, $"{tool} {arguments} failed");
        return output;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
    }
}
