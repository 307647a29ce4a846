/*
 * Checks that InstallationId.LoadOrCreate keeps one id per folder, replaces stored text that is
 * not 32 lowercase hex digits, and still returns an id when the folder cannot be made.
 */
using Lexorin.Desktop;
using Lexorin.Tests.Server;

namespace Lexorin.Tests.Desktop;

public class InstallationIdTests
{
    [Fact]
    public void The_id_is_made_once_kept_in_its_own_file_and_read_back()
    {
        using var folder = new TempFolder();
        var prefs = new JsonFilePreferences(folder.Path);
        // A saved preference puts a real file at prefs.File.Path, which the check below reads to
        // show that the id stays out of it.
        prefs.SetInt("gold", 400);
        prefs.Flush();

        var id = InstallationId.LoadOrCreate(folder.Path);

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, InstallationId.LoadOrCreate(folder.Path));
        Assert.Equal(id + "\n", File.ReadAllText(Path.Combine(folder.Path, InstallationId.FileName)));
        Assert.DoesNotContain(id, File.ReadAllText(prefs.File.Path));
        // An id derived from the machine or the user, not made for the folder, would come out
        // equal here.
        Assert.NotEqual(id, InstallationId.LoadOrCreate(Path.Combine(folder.Path, "other")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an id")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]
    public void A_damaged_file_is_replaced_by_a_new_id(string stored)
    {
        using var folder = new TempFolder();
        folder.Write(InstallationId.FileName, stored);

        var id = InstallationId.LoadOrCreate(folder.Path);

        Assert.Matches("^[0-9a-f]{32}$", id);
        // A second load giving the same id shows that the replacement was stored and not just
        // returned.
        Assert.Equal(id, InstallationId.LoadOrCreate(folder.Path));
    }

    [Fact]
    public void Without_a_writable_folder_the_id_lasts_for_the_run_and_says_why()
    {
        using var folder = new TempFolder();
        // A file where the folder should be: nothing can be created under it.
        var blocked = folder.Write("blocked", "");
        var said = new List<string>();

        var id = InstallationId.LoadOrCreate(Path.Combine(blocked, "lexorin"), said.Add);

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Single(said);
    }
}
