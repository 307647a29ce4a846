/*
 * Follows the version LevelFileStore announces while files in its folder are added, cut short or
 * made unreadable. The constructor writes a good levels-1.json and builds the store on a clock the
 * tests move by hand. A test changes files first and then calls NewestAfterARecheck, since the
 * change counts only once a recheck has run; Warnings then shows what was logged. The last test
 * repeats the half-written case through a running server.
 */
using System.Net;
using Lexorin.Server;
using Microsoft.Extensions.Logging;
using static Lexorin.Tests.Server.ServerTestKit;

namespace Lexorin.Tests.Server;

/// <summary>Which level file the server announces while files are being published, broken or unreadable.</summary>
public sealed class LevelPublishingTests : IDisposable
{
    private readonly TempFolder levels = new();
    private readonly ManualTime time = new();
    private readonly LogRecorder log = new();
    private readonly LevelFileStore store;

    public LevelPublishingTests()
    {
        levels.Write("levels-1.json", PlayableLevels.File(note: "one"));
        // The last argument runs a recheck right on the calling thread, so its result is there
        // when the call returns and no test has to wait.
        store = new LevelFileStore(new GameServerOptions { LevelsDirectory = levels.Path }, time,
            new LoggerFactory([log]).CreateLogger<LevelFileStore>(), recheck => recheck());
    }

    public void Dispose() => levels.Dispose();

    /// <summary>
    /// Moves the clock one recheck interval and reads twice. The first read may still give the old
    /// answer while it sets off the recheck, so only the second one counts.
    /// </summary>
    private string? NewestAfterARecheck()
    {
        time.Advance(ReloadingFile<string>.RecheckInterval);
        _ = store.NewestVersion;
        return store.NewestVersion;
    }

    private IReadOnlyList<string> Warnings => log.Lines.Where(l => l.Contains("level", StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData("half written")]
    [InlineData("not JSON at all")]
    [InlineData("a level the game would not play")]
    public void A_newer_file_that_is_half_written_or_broken_is_not_announced_and_said_once_until_it_is_whole(string kind)
    {
        var good = PlayableLevels.File(3, note: "two");
        // The third kind stays well-formed JSON with one letter changed (E to X), so only a check
        // of the level itself can reject it.
        var broken = kind switch
        {
            "half written" => good[..(good.Length / 2)],
            "not JSON at all" => "<html>",
            _ => good.Replace("\"WAHRINTDESOLUC\"", "\"WAHRINTDXSOLUC\"", StringComparison.Ordinal),
        };
        Assert.Equal("1", store.NewestVersion);

        var path = levels.Write("levels-2.json", broken);
        // Three rechecks of the same broken file, so that the single warning asserted below proves
        // it is not repeated.
        var whileBroken = new[] { NewestAfterARecheck(), NewestAfterARecheck(), NewestAfterARecheck() };
        File.WriteAllText(path, good);
        // The two writes may fall within one timestamp tick; five seconds ahead makes the
        // rewritten file's time differ for sure.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));
        var whenWhole = NewestAfterARecheck();

        Assert.Equal(["1", "1", "1"], whileBroken);
        Assert.Equal("2", whenWhole);
        Assert.Equal(good, System.Text.Encoding.UTF8.GetString(store.Find("2")!.Identity));
        var said = Assert.Single(Warnings);
        Assert.Contains($"{path} not announced", said);
    }

    [Fact]
    public void An_announced_file_rewritten_in_place_with_a_broken_copy_keeps_its_previous_content()
    {
        var path = Path.Combine(levels.Path, "levels-1.json");
        // Read before the file is broken, so the store holds good content it can fall back on.
        var before = store.Find("1")!.EntityTag;

        File.WriteAllText(path, PlayableLevels.File(note: "one")[..40]);
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));

        Assert.Equal("1", NewestAfterARecheck());
        // An unchanged tag means the earlier content is still handed out, although the disk now
        // holds only its first 40 characters.
        Assert.Equal(before, store.Find("1")!.EntityTag);
        Assert.Contains("its previous content stays", Assert.Single(Warnings));
    }

    [Fact]
    public void A_newest_file_that_cannot_be_read_is_one_log_line_and_the_one_before_stays()
    {
        // A link to a missing target is listed in the folder but fails to open. Unlike removed
        // permissions, this also works when the tests run as root.
        File.CreateSymbolicLink(Path.Combine(levels.Path, "levels-5.json"), Path.Combine(levels.Path, "gone.json"));

        Assert.Equal(["1", "1"], new[] { NewestAfterARecheck(), NewestAfterARecheck() });
        Assert.Contains("levels-5.json not announced: unreadable", Assert.Single(Warnings));
    }

    [Fact]
    public async Task Over_http_a_half_written_newest_file_leaves_the_version_reply_on_the_one_before()
    {
        // This server has a store of its own on the same folder; the store field plays no part
        // here.
        await using var server = await LocalGameServer.StartAsync(levels.Path);
        levels.Write("levels-2.json", PlayableLevels.File(2)[..30]);

        var (status, reply) = await ReadJson(await PostForm(server.BaseUrl + GameServer.LevelVersionPath, ("gid", "20")));

        Assert.Equal((HttpStatusCode.OK, "1"), (status, reply.Text("ver")));
        Assert.Equal(HttpStatusCode.OK, (await Http.GetAsync(server.BaseUrl + "/lexorin_level_og?lvl=1")).StatusCode);
    }
}
