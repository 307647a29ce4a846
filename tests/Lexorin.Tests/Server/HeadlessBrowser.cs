using System.Diagnostics;
using Lexorin.Tests.Desktop;

namespace Lexorin.Tests.Server;

/// <summary>
/// Debian's chromium, headless, on one page at a time: the DOM after the page's scripts ran, or a
/// screenshot of a window of a given size. Each run gets a profile folder of its own, so runs can overlap.
/// </summary>
public static class HeadlessBrowser
{
    public const string SkipReason = "chromium is not installed (apt-get install chromium, as .ci/run does)";

    static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    /// <summary>The browser's path; null when there is none on PATH.</summary>
    public static string? Executable { get; } = Find("chromium", "chromium-browser");

    /// <summary>The serialised DOM once the page settled, scripts included (a virtual-time budget lets timers run).</summary>
    public static async Task<string> DumpDomAsync(string url, int width = 1280, int height = 800)
    {
        var (output, _) = await RunAsync(url, width, height, "--dump-dom", "--virtual-time-budget=3000");
        return output;
    }

    /// <summary>A screenshot of the page in a window of this size, written to <paramref name="path"/> and read back.</summary>
    public static async Task<PngImage> ScreenshotAsync(string url, int width, int height, string path)
    {
        var (_, errors) = await RunAsync(url, width, height, "--screenshot=" + path, "--hide-scrollbars", "--virtual-time-budget=3000");
        return File.Exists(path) ? PngImage.Read(path) : throw new InvalidOperationException("chromium wrote no screenshot: " + errors);
    }

    static async Task<(string Output, string Errors)> RunAsync(string url, int width, int height, params string[] task)
    {
        var browser = Executable ?? throw new InvalidOperationException(SkipReason);
        var profile = Path.Combine(Path.GetTempPath(), "lexorin-chromium-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(browser)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in Arguments(profile, width, height).Concat(task).Append(url))
            start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start) ?? throw new InvalidOperationException("chromium did not start");
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(RunLimit);
            try
            {
                await process.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"chromium took over {RunLimit.TotalSeconds} s on {url}");
            }
            return (await output, await errors);
        }
        finally
        {
            try
            {
                Directory.Delete(profile, recursive: true);
            }
            catch (IOException)
            {
                // A profile file still held by a closing helper process only leaves litter in the temp folder.
            }
        }
    }

    static IEnumerable<string> Arguments(string profile, int width, int height)
    {
        yield return "--headless";
        // Chromium refuses to run as root with its sandbox on; as anyone else the sandbox stays.
        if (Environment.IsPrivilegedProcess)
            yield return "--no-sandbox";
        yield return "--disable-gpu";
        yield return "--disable-dev-shm-usage";
        yield return "--no-first-run";
        yield return "--no-default-browser-check";
        yield return "--disable-extensions";
        // The pages under test are on loopback; a proxy from the environment must not sit in between.
        yield return "--no-proxy-server";
        yield return "--user-data-dir=" + profile;
        yield return $"--window-size={width},{height}";
    }

    static string? Find(params string[] names)
    {
        var folders = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return names.SelectMany(name => folders.Select(folder => Path.Combine(folder, name))).FirstOrDefault(File.Exists);
    }
}

/// <summary>A test that needs the headless browser; skipped, and saying why, where there is none.</summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public BrowserFactAttribute()
    {
        if (HeadlessBrowser.Executable is null)
            Skip = HeadlessBrowser.SkipReason;
    }
}

/// <summary>A table of cases that needs the headless browser; skipped, and saying why, where there is none.</summary>
public sealed class BrowserTheoryAttribute : TheoryAttribute
{
    public BrowserTheoryAttribute()
    {
        if (HeadlessBrowser.Executable is null)
            Skip = HeadlessBrowser.SkipReason;
    }
}
