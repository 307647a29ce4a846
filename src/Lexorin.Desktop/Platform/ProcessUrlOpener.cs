using System.Diagnostics;
using Lexorin.Platform;

namespace Lexorin.Desktop;

/// <summary>
/// Hands an address to the desktop's opener as one argument, never through a shell. Only
/// absolute addresses go out (so nothing can pass as an option), and never local files.
/// </summary>
public sealed class ProcessUrlOpener(string applicationIdentifier) : IUrlOpener
{
    public string ApplicationIdentifier { get; } = applicationIdentifier;

    public void Open(string url)
    {
        if (!IsOpenable(url)) return;
        try
        {
            using var process = Process.Start(StartInfo(url));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No opener on this machine: the press simply does nothing.
        }
    }

    public static bool IsOpenable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && !uri.IsFile && !uri.IsUnc && uri.Scheme.Length > 1;

    public static ProcessStartInfo StartInfo(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }
}
