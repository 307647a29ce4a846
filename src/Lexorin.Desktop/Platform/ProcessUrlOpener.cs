using System.Diagnostics;
using Lexorin.Platform;

namespace Lexorin.Desktop;

/// <summary>
/// Hands an address to the desktop's opener as one argument, never through a command shell (on
/// Windows, to the shell's own handler of its scheme, which runs no command line). Only
/// absolute addresses go out (so nothing can pass as an option), and never local files.
/// Phone-store addresses are first turned into the desktop's store (<see cref="StoreLinks"/>).
/// </summary>
public sealed class ProcessUrlOpener : IUrlOpener
{
    readonly string storeWebPage;
    readonly Action<string> launch;
    readonly Lazy<bool> appStreamHandled;

    /// <param name="storeWebPage">The store's web page, followed by an identifier, for desktops without a software centre.</param>
    /// <param name="hasSchemeHandler">Whether the desktop opens a scheme; asked once, on the first store address.</param>
    /// <param name="launch">Starts the desktop's opener on a final address.</param>
    public ProcessUrlOpener(string applicationIdentifier, string storeWebPage,
        Func<string, bool>? hasSchemeHandler = null, Action<string>? launch = null)
    {
        ApplicationIdentifier = applicationIdentifier;
        this.storeWebPage = storeWebPage;
        this.launch = launch ?? Launch;
        var ask = hasSchemeHandler ?? SchemeHandlers.Has;
        appStreamHandled = new(() => ask(StoreLinks.AppStreamScheme));
    }

    public string ApplicationIdentifier { get; }

    /// <summary>Asking the desktop and starting its opener take a moment; the frame loop does not wait for them.</summary>
    public void Open(string url)
    {
        if (IsOpenable(url)) Task.Run(() => OpenNow(url));
    }

    /// <summary>Translates the address and starts the opener, on the calling thread.</summary>
    public void OpenNow(string url)
    {
        if (!IsOpenable(url)) return;
        bool handled = StoreLinks.IsStoreAddress(url) && appStreamHandled.Value;
        if (StoreLinks.DesktopAddress(url, handled, storeWebPage) is { } address && IsOpenable(address)) launch(address);
    }

    public static bool IsOpenable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && !uri.IsFile && !uri.IsUnc && uri.Scheme.Length > 1;

    public static ProcessStartInfo StartInfo(string url)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(url) { UseShellExecute = true };
        string opener = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }

    static void Launch(string url)
    {
        try
        {
            using var process = Process.Start(StartInfo(url));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No opener on this machine: the press simply does nothing.
        }
    }
}
