/*
 * Tests how cached files and folders are looked at again, and which compression an Accept-Encoding
 * header earns. The caching tests pass a loader, move a hand-driven clock and compare what the
 * cache returns with what is on disk. Two run the recheck inside the caller; the third leaves it
 * to the default, the thread pool, and uses events to hold the loader still. xUnit builds a new
 * instance per test, so folder and clock are not shared.
 */
using Lexorin.Server;

namespace Lexorin.Tests.Server;

public sealed class FileCachingTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ManualTime time = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Runs the recheck before the read returns, so one read of Current already gives the new
    /// content.
    /// </summary>
    private static void AtOnce(Action recheck) => recheck();

    [Fact]
    public void A_file_is_read_again_only_after_it_changed_and_the_recheck_interval_passed()
    {
        var path = folder.Write("levels-1.json", "one");
        var loads = new List<string>();
        var file = new ReloadingFile<string>(path, p =>
        {
            var text = File.Exists(p) ? File.ReadAllText(p) : null;
            loads.Add(text ?? "(gone)");
            return text;
        }, time, AtOnce);

        Assert.Equal("one", file.Current);
        Assert.Equal("one", file.Current);
        File.WriteAllText(path, "two, longer");
        Assert.Equal("one", file.Current); // within the interval the disk is not looked at

        time.Advance(ReloadingFile<string>.RecheckInterval);
        Assert.Equal("two, longer", file.Current);
        time.Advance(ReloadingFile<string>.RecheckInterval);
        Assert.Equal("two, longer", file.Current); // unchanged on disk: not read again
        Assert.Equal(["one", "two, longer"], loads);

        // A deleted file counts as a change: the loader runs once more and its null replaces the
        // old text.
        File.Delete(path);
        time.Advance(ReloadingFile<string>.RecheckInterval);
        Assert.Null(file.Current);
        Assert.Equal(["one", "two, longer", "(gone)"], loads);
    }

    [Fact]
    public void A_folder_is_looked_at_again_when_an_entry_comes_or_goes()
    {
        folder.Write("levels/levels-1.json", "{}");
        var levels = Path.Combine(folder.Path, "levels");
        // Index 0 holds the highest number, 1 and later 7, so a file must exist before the first
        // read.
        var newest = new ReloadingFile<string>(levels, path => LevelFiles.NumberedVersions(path)[0], time, AtOnce);
        Assert.Equal("1", newest.Current);

        folder.Write("levels/levels-7.json", "{}");
        time.Advance(ReloadingFile<string>.RecheckInterval);
        Assert.Equal("7", newest.Current);
    }

    [Fact]
    public void A_changed_file_is_read_again_on_the_pool_while_the_copy_before_it_is_still_handed_out()
    {
        var path = folder.Write("levels-1.json", "one");
        using var reading = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var readers = new List<Thread>();
        var file = new ReloadingFile<string>(path, p =>
        {
            readers.Add(Thread.CurrentThread);
            // Only reloads block; the first load must return, or the read below would wait for a
            // release that comes later.
            if (readers.Count > 1)
            {
                reading.Set();
                release.Wait();
            }
            return File.ReadAllText(p);
        }, time);
        Assert.Equal("one", file.Current);

        File.WriteAllText(path, "two, longer");
        time.Advance(ReloadingFile<string>.RecheckInterval);
        var duringReload = file.Current;
        Assert.True(reading.Wait(TimeSpan.FromSeconds(30)));
        var stillDuringReload = file.Current;
        release.Set();
        // Setting the event only lets the pool thread go on, so the new text has to be polled for.
        SpinWait.SpinUntil(() => file.Current == "two, longer", TimeSpan.FromSeconds(30));

        Assert.Equal(("one", "one", "two, longer"), (duringReload, stillDuringReload, file.Current));
        Assert.NotSame(Thread.CurrentThread, readers[1]);
        Assert.True(readers[1].IsThreadPoolThread);
    }

    /// <summary>
    /// A missing q counts as 1, so gzip beats br at 0.5; at equal weight Brotli wins. A named
    /// encoding overrides the star.
    /// </summary>
    [Theory]
    [InlineData("", ContentEncoding.Identity)]
    [InlineData("gzip", ContentEncoding.Gzip)]
    [InlineData("gzip, deflate, br", ContentEncoding.Brotli)]
    [InlineData("br;q=0.5, gzip", ContentEncoding.Gzip)]
    [InlineData("br;q=0, gzip;q=0", ContentEncoding.Identity)]
    [InlineData("deflate", ContentEncoding.Identity)]
    [InlineData("*", ContentEncoding.Brotli)]
    [InlineData("*;q=0, gzip", ContentEncoding.Gzip)]
    [InlineData("GZIP", ContentEncoding.Gzip)]
    [InlineData("identity", ContentEncoding.Identity)]
    [InlineData(";;;", ContentEncoding.Identity)]
    public void The_encoding_is_the_best_the_client_accepts(string acceptEncoding, ContentEncoding expected)
    {
        // The empty case becomes a request without the header: no values, not one empty value.
        string[] header = acceptEncoding.Length == 0 ? [] : [acceptEncoding];
        Assert.Equal(expected, EncodedFileReply.Negotiate(header));
    }
}
