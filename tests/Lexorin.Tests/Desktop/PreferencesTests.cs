/*
 * Checks JsonFilePreferences against a real folder: values set in memory reach the file at Flush,
 * and a second instance opened on the same folder plays the next start of the game. Failures are
 * made either by throwing from the AfterStep hook in the middle of a write, or by spoiling the
 * file, its temp name or its folder on disk. xUnit builds a new instance of the class for each
 * case, so no case sees another's folder.
 */
using Lexorin.Desktop;
using Lexorin.Tests.Server;

namespace Lexorin.Tests.Desktop;

public class PreferencesTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    string PrefsPath => Path.Combine(folder.Path, JsonFilePreferences.FileName);

    /// <summary>
    /// Each call reads the folder anew, so a test sees what was flushed and not what another
    /// instance still holds in memory.
    /// </summary>
    JsonFilePreferences Open() => new(folder.Path);

    [Fact]
    public void Values_survive_a_restart_as_the_types_they_were_set_as()
    {
        var prefs = Open();
        prefs.SetInt("gold", 404);
        prefs.SetString("saveStates", "{\"a\":1}");
        prefs.Flush();

        var reopened = Open();
        Assert.Equal(404, reopened.GetInt("gold"));
        Assert.Equal("{\"a\":1}", reopened.GetString("saveStates"));
        // A value of the other type counts as absent: the string under saveStates gives the
        // default 7, and the number under gold gives "none".
        Assert.Equal(7, reopened.GetInt("saveStates", 7));
        Assert.Equal("none", reopened.GetString("gold", "none"));
        Assert.False(reopened.HasKey("mute"));
    }

    [Fact]
    public void Nothing_reaches_the_disk_before_a_flush()
    {
        var prefs = Open();
        prefs.SetInt("gold", 1);
        Assert.False(File.Exists(PrefsPath));
        Assert.False(Open().HasKey("gold"));
    }

    [Theory]
    [InlineData(WriteStep.TempCreated)]
    [InlineData(WriteStep.TempWritten)]
    [InlineData(WriteStep.BackupCopied)]
    [InlineData(WriteStep.Replaced)]
    public void A_write_stopped_at_any_step_leaves_the_old_or_the_new_values(WriteStep stopAt)
    {
        var prefs = Open();
        prefs.SetInt("gold", 400);
        prefs.Flush();
        prefs.SetInt("gold", 404);
        // A second write, so that a backup exists too.
        prefs.Flush();

        prefs.SetInt("gold", 408);
        prefs.File.AfterStep = step => { if (step == stopAt) throw new ProcessKilled(); };
        Assert.Throws<ProcessKilled>(() => prefs.Flush());

        // The new file stands under the real name only once Replaced is reached, so 408 is
        // expected there and 404, from the second flush, at the three earlier steps. Reading 400
        // would mean the older backup was used without need.
        int expected = stopAt == WriteStep.Replaced ? 408 : 404;
        Assert.Equal(expected, Open().GetInt("gold"));
        Assert.False(File.Exists(PrefsPath + ".corrupt"));
    }

    [Fact]
    public void A_write_after_an_interrupted_one_replaces_its_leftover_temp_file()
    {
        var prefs = Open();
        prefs.SetInt("gold", 400);
        prefs.File.AfterStep = step => { if (step == WriteStep.TempCreated) throw new ProcessKilled(); };
        Assert.Throws<ProcessKilled>(() => prefs.Flush());
        prefs.File.AfterStep = null;
        // Nothing is set between the two flushes, so a flush that failed must leave its values
        // waiting to be written.
        prefs.Flush();
        Assert.Equal(400, Open().GetInt("gold"));
        Assert.False(File.Exists(prefs.File.TempPath));
    }

    [Theory]
    [InlineData("{\"gold\": 4")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\0\0\0\0")]
    public void A_damaged_file_is_set_aside_and_the_game_starts_afresh(string damaged)
    {
        File.WriteAllText(PrefsPath, damaged);
        var prefs = Open();
        Assert.False(prefs.HasKey("gold"));
        Assert.Equal(400, prefs.GetInt("gold", 400));
        // The damaged text is kept whole under the .corrupt name, and the real name is left free
        // for the next flush.
        Assert.Equal(damaged, File.ReadAllText(PrefsPath + ".corrupt"));
        Assert.False(File.Exists(PrefsPath));

        prefs.SetInt("gold", 400);
        prefs.Flush();
        Assert.Equal(400, Open().GetInt("gold"));
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_last_good_backup()
    {
        var prefs = Open();
        prefs.SetInt("gold", 400);
        prefs.Flush();
        prefs.SetInt("gold", 404);
        prefs.Flush();
        // The file held 404 and the backup 400 from the flush before. Cutting the JSON short makes
        // the file unreadable, so getting 400 below proves the backup was read.
        File.WriteAllText(PrefsPath, "{\"gold\": 4");

        Assert.Equal(400, Open().GetInt("gold"));
        Assert.True(File.Exists(PrefsPath + ".corrupt"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_loses_the_save_but_not_the_game_and_says_where_until_a_write_works()
    {
        var prefs = Open();
        Assert.Null(prefs.UnwritableFolder);
        // A directory under the temp file's name makes creating that file fail, without depending
        // on the rights of the user who runs the tests.
        Directory.CreateDirectory(PrefsPath + ".tmp");
        prefs.SetInt("gold", 1);
        prefs.Flush();
        Assert.Equal(1, prefs.GetInt("gold"));
        Assert.Equal(Path.GetFullPath(folder.Path), prefs.UnwritableFolder);

        Directory.Delete(PrefsPath + ".tmp");
        prefs.Flush();
        Assert.Null(prefs.UnwritableFolder);
        Assert.Equal(1, Open().GetInt("gold"));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_still_lets_the_game_run_and_is_known_before_any_write()
    {
        // A plain file where a parent folder is needed makes creating the folder fail.
        string blocker = Path.Combine(folder.Path, "file");
        File.WriteAllText(blocker, "");
        var log = new List<string>();
        var prefs = new JsonFilePreferences(Path.Combine(blocker, "lexorin"), log.Add);
        Assert.Equal(Path.Combine(blocker, "lexorin"), prefs.UnwritableFolder);
        Assert.Contains(log, l => l.StartsWith("preferences cannot be saved in " + Path.Combine(blocker, "lexorin")));
        prefs.SetInt("gold", 400);
        prefs.Flush();
        Assert.Equal(400, prefs.GetInt("gold"));
        Assert.NotNull(prefs.UnwritableFolder);
    }

    [Fact]
    public void A_folder_whose_write_is_refused_is_known_before_any_write_and_its_file_is_still_read()
    {
        var first = Open();
        first.SetInt("gold", 77);
        first.Flush();
        // The name a write starts with is taken, as a folder that refuses new files would refuse it.
        Directory.CreateDirectory(PrefsPath + ".tmp");

        var prefs = Open();

        // Nothing has been set or flushed on this instance, so opening it must already find out
        // that writing fails, and still load the 77.
        Assert.Equal(Path.GetFullPath(folder.Path), prefs.UnwritableFolder);
        Assert.Equal(77, prefs.GetInt("gold"));
    }

    /// <summary>
    /// A type of its own, so that Assert.Throws cannot be met by an ordinary I/O error, which Flush
    /// keeps to itself.
    /// </summary>
    sealed class ProcessKilled : Exception;
}
