/*
 * Starts the real desktop program for 30 frames on a save folder in bad condition and checks that
 * it still ends with status 0. One test damages the preferences file, the other makes the folder
 * impossible to create.
 */
using Lexorin.Desktop;
using Lexorin.Tests.CommandLine;
using Lexorin.Tests.Server;

namespace Lexorin.Tests.Desktop;

/// <summary>The real program started on a preferences file that no reader should trust, or where none can be written.</summary>
public sealed class DamagedSaveStartTests : IDisposable
{
    readonly TempFolder folder = new();
    /// <summary>
    /// May be null; the program then runs with the display settings it inherits, as OnOwnDisplay
    /// adds nothing.
    /// </summary>
    readonly ManagedDesktop? display = ManagedDesktop.Own();

    public void Dispose()
    {
        display?.Dispose();
        folder.Dispose();
    }

    Dictionary<string, string> OnOwnDisplay() => display == null ? [] : new() { ["DISPLAY"] = display.Display };

    [WindowFact]
    public void A_preferences_file_with_a_byte_that_is_not_utf8_is_set_aside_and_the_game_starts_afresh()
    {
        string path = Path.Combine(folder.Path, JsonFilePreferences.FileName);
        // The byte 0xFF never occurs in valid UTF-8, though the text around it is well-formed
        // JSON.
        File.WriteAllBytes(path, [.. "{\"dbMode\":\"mob"u8, 0xFF, .. "ile\",\"gold\":5}"u8]);

        var (exitCode, _, stderr) = ConsoleProgram.Run("Lexorin.Desktop",
            ["--frames", "30", "--size", "360x640", "--mute", "--data-dir", folder.Path], OnOwnDisplay(), TimeSpan.FromMinutes(2));

        Assert.True(exitCode == 0, stderr);
        Assert.True(File.Exists(path + ".corrupt"));
        // Finding 400 and not the damaged file's 5 shows that nothing was salvaged from it.
        Assert.Equal(400, new JsonFilePreferences(folder.Path).GetInt("gold"));
    }

    [WindowFact]
    public void A_save_folder_that_cannot_be_made_is_reported_and_the_game_runs_on()
    {
        // A plain file stands where a parent folder is needed, so creating the folder fails even
        // for root, whom permissions would not stop.
        string blocker = folder.Write("file", "");
        string saves = Path.Combine(blocker, "lexorin");

        var (exitCode, _, stderr) = ConsoleProgram.Run("Lexorin.Desktop",
            ["--frames", "30", "--size", "360x640", "--mute", "--data-dir", saves], OnOwnDisplay(), TimeSpan.FromMinutes(2));

        Assert.True(exitCode == 0, stderr);
        Assert.Contains("preferences cannot be saved in " + saves, stderr);
    }
}
