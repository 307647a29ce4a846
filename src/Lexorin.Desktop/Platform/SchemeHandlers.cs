using System.Diagnostics;

namespace Lexorin.Desktop;

/// <summary>Asks the desktop whether some installed application opens addresses of a scheme.</summary>
public static class SchemeHandlers
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    /// <summary>
    /// True when the desktop names a default handler for the scheme. Without the freedesktop
    /// tools to ask, the answer is false, so the caller takes its web fallback.
    /// </summary>
    public static bool Has(string scheme) => OperatingSystem.IsLinux() && Has(scheme, "xdg-mime");

    /// <summary>The same, asking the given xdg-mime program.</summary>
    public static bool Has(string scheme, string xdgMime)
    {
        var start = new ProcessStartInfo(xdgMime)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in new[] { "query", "default", "x-scheme-handler/" + scheme }) start.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return false;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Patience))
            {
                process.Kill();
                return false;
            }
            return process.ExitCode == 0 && output.Result.Trim().EndsWith(".desktop", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }
}
