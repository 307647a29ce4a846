/*
 * Runs a built program through `dotnet` from the test output folder and returns its exit code and
 * both output streams, or fails the test when it outlasts the time allowed.
 */
using System.Diagnostics;

namespace Lexorin.Tests.CommandLine;

/// <summary>One of the built console programs, run in a process of its own as a user would run it.</summary>
public static class ConsoleProgram
{
    static readonly TimeSpan DefaultPatience = TimeSpan.FromMinutes(1);

    public static (int ExitCode, string Output, string Errors) Run(string assembly, string[] args,
        IReadOnlyDictionary<string, string>? environment = null, TimeSpan? patience = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Adds to the inherited environment, replacing variables of the same name.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, assembly + ".dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Both reads start before the wait, since a program that fills an unread pipe would block
        // and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(patience ?? DefaultPatience))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{assembly} {string.Join(' ', args)} did not exit");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
