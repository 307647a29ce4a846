/*
 * Checks how command line flags and environment variables become a DesktopOptions, which bad
 * values are refused with a FormatException, and how the first window size is chosen. Tests go
 * through a local Parse helper that splits one string into arguments and looks variables up in a
 * dictionary, so the variables of the machine running the tests play no part. The last test calls
 * WindowSize.Choose directly, without any options.
 */
using Lexorin.Desktop;

namespace Lexorin.Tests.Desktop;

public class DesktopOptionsTests
{
    /// <summary>
    /// Shared by the tests that pass no environment, so it has to stay empty.
    /// </summary>
    static readonly Dictionary<string, string> NoEnvironment = new();

    /// <summary>
    /// Splits on spaces, so a test value cannot contain one; an empty string gives no arguments at
    /// all. A variable missing from the dictionary reads as null, which stands for unset.
    /// </summary>
    static DesktopOptions Parse(string args, Dictionary<string, string>? environment = null) =>
        DesktopOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), k => (environment ?? NoEnvironment).GetValueOrDefault(k));

    [Fact]
    public void Defaults_use_the_config_folder_and_a_plain_application_id()
    {
        var options = Parse("", new() { ["HOME"] = "/home/ann" });
        Assert.Equal("/home/ann/.config/lexorin", options.DataDirectory);
        Assert.Equal("com.lexorin.game", options.ApplicationId);
        Assert.DoesNotContain("amazon", options.ApplicationId);
        Assert.Null(options.ServerAddress);
        Assert.Null(options.AnalyticsAddress);
        // The flag itself refuses 0, so 0 here marks that no frame count was given.
        Assert.Equal(0, options.Frames);
    }

    [Fact]
    public void The_environment_sets_folder_and_servers_and_flags_override_it()
    {
        // The same dictionary is extended as the test goes on, so the order of the steps matters:
        // each later Parse sees all the variables set before it.
        var environment = new Dictionary<string, string>
        {
            ["XDG_CONFIG_HOME"] = "/xdg", ["LEXORIN_SERVER"] = "http://127.0.0.1:5080", ["LEXORIN_CDN"] = "https://cdn.test",
            ["LEXORIN_ANALYTICS"] = "https://stats.test",
        };
        var fromEnvironment = Parse("", environment);
        Assert.Equal("/xdg/lexorin", fromEnvironment.DataDirectory);
        Assert.Equal("http://127.0.0.1:5080", fromEnvironment.ServerAddress);
        Assert.Equal("https://cdn.test", fromEnvironment.CdnAddress);
        Assert.Equal("https://stats.test", fromEnvironment.AnalyticsAddress);
        Assert.Equal("http://[::1]:5080", Parse("--analytics http://[::1]:5080", environment).AnalyticsAddress);

        // Takes precedence over XDG_CONFIG_HOME, which is still set, and is used as it stands:
        // /saves, with no lexorin folder added below it.
        environment["LEXORIN_DATA_DIR"] = "/saves";
        Assert.Equal("/saves", Parse("", environment).DataDirectory);
        environment["LEXORIN_STORE_URL"] = "https://store.test/app/";
        Assert.Equal("https://store.test/app/", Parse("", environment).StoreAddress);
        // The folder and address variables are still set, so each of those flags has to win over
        // its variable. Both ways of writing a value are covered, after a space and after an
        // equals sign.
        var flags = Parse("--data-dir /mine --server https://s.test --cdn=https://c.test --app-id org.example.words --store-url http://localhost:8080/apps/", environment);
        Assert.Equal(("/mine", "https://s.test", "https://c.test", "org.example.words", "http://localhost:8080/apps/"),
            (flags.DataDirectory, flags.ServerAddress, flags.CdnAddress, flags.ApplicationId, flags.StoreAddress));
    }

    [Fact]
    public void Automation_flags()
    {
        var options = Parse("--frames 90 --screenshot out.png --size 540x960 --mute --show-advert rewarded");
        Assert.Equal((90, "out.png", 540, 960, true, "rewarded"),
            (options.Frames, options.ScreenshotPath, options.Width, options.Height, options.Mute, options.ShowAdvert));
        Assert.True(Parse("--help").ShowHelp);
    }

    /// <summary>
    /// Covers missing values, numbers out of range, unknown names and addresses that are neither
    /// https nor loopback http. Assert.Throws wants exactly FormatException; a derived type would
    /// fail too.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames 0")]
    [InlineData("--frames -3")]
    [InlineData("--size 540")]
    [InlineData("--size 0x960")]
    [InlineData("--size axb")]
    [InlineData("--show-advert banner")]
    [InlineData("--fullscreen")]
    [InlineData("--server 127.0.0.1:5080")]
    [InlineData("--server http://example.com")]
    [InlineData("--cdn ftp://127.0.0.1")]
    [InlineData("--store-url http://store.example.com/apps/")]
    [InlineData("--store-url appstream://")]
    [InlineData("--store-url")]
    [InlineData("--analytics")]
    [InlineData("--analytics http://stats.example.com")]
    public void Bad_arguments_are_refused(string args) =>
        Assert.Throws<FormatException>(() => Parse(args));

    /// <summary>
    /// Two refusals are told apart: text that is not two plain numbers around one x, and numbers
    /// outside 240 to 16384. The minus sign in -540x960 counts as bad form, not as a side that is
    /// too small.
    /// </summary>
    [Theory]
    [InlineData("12x", "--size wants WIDTHxHEIGHT in pixels, such as 540x960, not 12x")]
    [InlineData("x960", "--size wants WIDTHxHEIGHT in pixels, such as 540x960, not x960")]
    [InlineData("540x960x2", "--size wants WIDTHxHEIGHT in pixels, such as 540x960, not 540x960x2")]
    [InlineData("-540x960", "--size wants WIDTHxHEIGHT in pixels, such as 540x960, not -540x960")]
    [InlineData("100000x100000", "--size wants each side from 240 to 16384 pixels, not 100000x100000")]
    [InlineData("239x960", "--size wants each side from 240 to 16384 pixels, not 239x960")]
    [InlineData("540x16385", "--size wants each side from 240 to 16384 pixels, not 540x16385")]
    public void A_window_size_that_cannot_be_made_is_refused_saying_what_would_do(string size, string message)
    {
        var refusal = Assert.Throws<FormatException>(() => Parse("--size " + size));
        Assert.Equal(message, refusal.Message);
    }

    /// <summary>
    /// Both limits are inclusive, and a capital X separates the sides as well.
    /// </summary>
    [Theory]
    [InlineData("240x240", 240, 240)]
    [InlineData("16384X300", 16384, 300)]
    public void The_smallest_and_largest_sizes_are_taken(string size, int width, int height)
    {
        var options = Parse("--size " + size);
        Assert.Equal((width, height), (options.Width, options.Height));
    }

    [Theory]
    [InlineData("LEXORIN_SERVER", "the server address")]
    [InlineData("LEXORIN_STORE_URL", "the store address")]
    public void An_address_from_the_environment_is_checked_too_and_the_refusal_says_why(string variable, string what)
    {
        var refusal = Assert.Throws<FormatException>(() => Parse("", new() { [variable] = "http://10.0.0.2:5080" }));
        Assert.Contains(what + " must be https://", refusal.Message);
        Assert.EndsWith("not http://10.0.0.2:5080", refusal.Message);
    }

    [Fact]
    public void Help_lists_every_flag()
    {
        foreach (var flag in new[] { "--data-dir", "--server", "--cdn", "--store-url", "--analytics", "--app-id", "--frames", "--screenshot", "--size", "--mute", "--help" })
            Assert.Contains(flag, DesktopOptions.Usage);
    }

    /// <summary>
    /// In the rows with a monitor the height is 85% of the monitor's and the width 9/16 of that,
    /// both rounded down: 1080 gives 918, then 516. A monitor reported as 0 by 0 gives 540x960.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 516, 918)]
    [InlineData(1280, 1024, 489, 870)]
    [InlineData(800, 1280, 612, 1088)]
    [InlineData(0, 0, 540, 960)]
    public void The_first_window_is_portrait_and_fits_the_monitor(int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowSize.Choose(null, null, monitorWidth, monitorHeight));
        // A size that was asked for is kept unchanged, whatever the monitor and whatever its
        // proportions.
        Assert.Equal((300, 400), WindowSize.Choose(300, 400, monitorWidth, monitorHeight));
    }
}
