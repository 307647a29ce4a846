/*
 * Checks how web and store addresses leave the game. IsOpenable decides which may go out,
 * StoreLinks.DesktopAddress turns market and amzn addresses into an appstream address or a web
 * page, and ProcessUrlOpener joins the two and launches the result. No browser starts: the tests
 * inspect the StartInfo, or give the constructor one delegate that answers whether a scheme has a
 * handler and another that receives the address to launch.
 */
using Lexorin.Desktop;

namespace Lexorin.Tests.Desktop;

public class ProcessUrlOpenerTests
{
    /// <summary>
    /// The identifier is appended directly, so the closing slash is needed.
    /// </summary>
    const string StoreWebPage = "https://play.lexorin.games/apps/";

    /// <summary>
    /// Store schemes pass this check, as they are translated separately. Text that starts with a
    /// dash would be read as an option by the opener program, and a file address is refused
    /// although it is absolute.
    /// </summary>
    [Theory]
    [InlineData("https://play.lexorin.games/define#q=define+white+as+snow", true)]
    [InlineData("market://details?id=com.lexorin.game", true)]
    [InlineData("amzn://apps/android?p=com.lexorin.game", true)]
    [InlineData("--help", false)]
    [InlineData("-x https://a.test", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    public void Only_absolute_addresses_that_are_not_local_files_go_out(string url, bool openable) =>
        Assert.Equal(openable, ProcessUrlOpener.IsOpenable(url));

    [Fact]
    public void The_address_is_one_argument_of_the_opener_with_no_shell()
    {
        const string url = "https://a.test/?q=x;rm -rf ~&y=$(id)";
        var start = ProcessUrlOpener.StartInfo(url);
        Assert.False(start.UseShellExecute);
        // ArgumentList hands over each entry as one argument, so the space, the semicolon and the
        // $( ) reach the opener as plain text. Arguments must stay empty, because Process.Start
        // refuses a StartInfo that fills both.
        Assert.Equal([url], start.ArgumentList);
        Assert.Equal("", start.Arguments);
        Assert.Equal(OperatingSystem.IsLinux() ? "xdg-open" : start.FileName, start.FileName);
    }

    [Fact]
    public void The_application_identifier_is_the_one_it_was_given()
    {
        Assert.Equal("com.lexorin.game", new ProcessUrlOpener(DesktopOptions.DefaultApplicationId, StoreWebPage).ApplicationIdentifier);
    }

    // The addresses the game builds, and what a desktop with and without a software centre opens for them.
    [Theory]
    [InlineData("market://details?id=com.lexorin.game", "appstream://com.lexorin.game", StoreWebPage + "com.lexorin.game")]
    [InlineData("amzn://apps/android?p=com.lexorin.wordgarden.amazon", "appstream://com.lexorin.wordgarden.amazon", StoreWebPage + "com.lexorin.wordgarden.amazon")]
    [InlineData("market://details?id=com.lexorin.game&referrer=menu", "appstream://com.lexorin.game", StoreWebPage + "com.lexorin.game")]
    [InlineData("MARKET://details?id=org.example.Words_2", "appstream://org.example.Words_2", StoreWebPage + "org.example.Words_2")]
    [InlineData("market://details?referrer=x&id=com.lexorin.game", "appstream://com.lexorin.game", StoreWebPage + "com.lexorin.game")]
    [InlineData("https://play.lexorin.games/lexorin_level_og?lvl=57", "https://play.lexorin.games/lexorin_level_og?lvl=57", "https://play.lexorin.games/lexorin_level_og?lvl=57")]
    [InlineData("https://play.lexorin.games/define#q=define+snow+white", "https://play.lexorin.games/define#q=define+snow+white", "https://play.lexorin.games/define#q=define+snow+white")]
    public void Store_addresses_open_the_desktop_store_or_its_web_page(string url, string withSoftwareCentre, string without)
    {
        // The identifier comes from id= in a market address and from p= in an amzn one; other
        // parameters are dropped, the scheme's case does not matter and the identifier's case is
        // kept. Ordinary web addresses come back unchanged whatever the desktop handles.
        Assert.Equal(withSoftwareCentre, StoreLinks.DesktopAddress(url, appStreamHandled: true, StoreWebPage));
        Assert.Equal(without, StoreLinks.DesktopAddress(url, appStreamHandled: false, StoreWebPage));
    }

    // An identifier that could carry a path, a query or another address of its own opens nothing.
    [Theory]
    [InlineData("market://details?id=")]
    [InlineData("market://details?q=com.lexorin.game")]
    [InlineData("market://details?id=game")]
    [InlineData("market://details?id=com.lexorin.game/../../etc")]
    [InlineData("market://details?id=com.x%2F%3Fq%3D1")]
    [InlineData("market://details?id=https://evil.test")]
    [InlineData("amzn://apps/android?p=com.x y")]
    [InlineData("amzn://apps/android?id=com.lexorin.game")]
    public void A_store_address_without_a_plain_identifier_opens_nothing(string url)
    {
        // The address is still recognised as a store's, so the null below means it was refused,
        // not that it passed as an ordinary address. Among the rows, "game" has no dot, %2F
        // decodes to a slash, and the last amzn one has id= where p= is needed.
        Assert.True(StoreLinks.IsStoreAddress(url));
        Assert.Null(StoreLinks.DesktopAddress(url, appStreamHandled: true, StoreWebPage));
        Assert.Null(StoreLinks.DesktopAddress(url, appStreamHandled: false, StoreWebPage));
    }

    [Theory]
    [InlineData(true, "appstream://com.lexorin.game")]
    [InlineData(false, StoreWebPage + "com.lexorin.game")]
    public void The_opener_asks_the_desktop_once_and_launches_the_translated_address(bool softwareCentre, string launched)
    {
        var asked = new List<string>();
        var opened = new List<string>();
        var opener = new ProcessUrlOpener("com.lexorin.game", StoreWebPage,
            scheme => { asked.Add(scheme); return softwareCentre; }, opened.Add);

        opener.OpenNow("https://play.lexorin.games/define#q=define+egg+white");
        // A web address needs no translation, so the desktop is not asked until the first store
        // address comes.
        Assert.Empty(asked);
        opener.OpenNow("market://details?id=com.lexorin.game");
        opener.OpenNow("amzn://apps/android?p=com.lexorin.game");
        opener.OpenNow("market://details?id=bad/id");

        // Three store addresses cause one question, so the first answer is kept. Four calls give
        // three launches, as bad/id translates to nothing.
        Assert.Equal(["appstream"], asked);
        Assert.Equal(["https://play.lexorin.games/define#q=define+egg+white", launched, launched], opened);
    }

    [Fact]
    public void Open_returns_at_once_and_launches_off_the_frame_thread()
    {
        var launched = new TaskCompletionSource<(string Url, int Thread)>();
        // Holds the handler question open, so an Open that waited for the answer would stall here.
        // The ten-second limits turn a fault into a failure instead of a hang.
        var gate = new ManualResetEventSlim();
        var opener = new ProcessUrlOpener("com.lexorin.game", StoreWebPage,
            _ => { gate.Wait(TimeSpan.FromSeconds(10)); return true; },
            url => launched.TrySetResult((url, Environment.CurrentManagedThreadId)));

        opener.Open("market://details?id=com.lexorin.game");
        Assert.False(launched.Task.IsCompleted);
        gate.Set();

        // Blocking instead of awaiting keeps the test on the thread that called Open, which the
        // comparison of thread ids below depends on.
        var (url, thread) = launched.Task.WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult();
        Assert.Equal("appstream://com.lexorin.game", url);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }
}
