namespace Lexorin.Desktop;

/// <summary>The program's settings, from its command line and environment.</summary>
public sealed record DesktopOptions
{
    public const string DefaultApplicationId = "com.lexorin.game";

    public string DataDirectory { get; init; } = "";
    public string? ServerAddress { get; init; }
    public string? CdnAddress { get; init; }
    /// <summary>The store's web page, followed by an application identifier, for desktops without a software centre.</summary>
    public string? StoreAddress { get; init; }
    /// <summary>The game server that receives analytics events; none sends none.</summary>
    public string? AnalyticsAddress { get; init; }
    public string ApplicationId { get; init; } = DefaultApplicationId;
    /// <summary>Run this many frames, then exit; 0 runs until the window closes.</summary>
    public int Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public bool Mute { get; init; }
    /// <summary>Draw every frame, even one that shows what the window already shows (to measure the difference).</summary>
    public bool AlwaysRedraw { get; init; }
    /// <summary>Show the house advert from the first frame: "interstitial" or "rewarded".</summary>
    public string? ShowAdvert { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>Go straight from the main menu to arcade play.</summary>
    public bool Play { get; init; }
    /// <summary>Letters typed on the board once it is up, with <see cref="Play"/>.</summary>
    public string? TypeText { get; init; }

    public const string Usage = """
        Usage: lexorin [options]

          --data-dir DIR     where saves live (env LEXORIN_DATA_DIR; default
                             $XDG_CONFIG_HOME/lexorin, else ~/.config/lexorin;
                             on Windows %APPDATA%\Lexorin)
          --server URL       the game server (env LEXORIN_SERVER)
          --cdn URL          where level files are fetched (env LEXORIN_CDN;
                             default: the server)
          --store-url URL    the store's web page, followed by an identifier, for a
                             desktop without a software centre (env LEXORIN_STORE_URL;
                             default: the server's /apps/ page)
          --analytics URL    send analytics events to this game server
                             (env LEXORIN_ANALYTICS; default: none are sent)
          --app-id ID        the application identifier used in store links
                             (env LEXORIN_APP_ID; default com.lexorin.game)
          --size WxH         window size in pixels (default: as it was last time,
                             else 9:16 fitting the monitor)
          --frames N         run N frames, then exit
          --screenshot FILE  write a PNG of the last frame drawn
          --mute             start without an audio device
          --always-redraw    draw every frame, changed or not (to measure what
                             drawing only changed frames saves)
          --show-advert KIND show the house advert at once (interstitial or
                             rewarded), to see or test it
          --play             go straight from the main menu to arcade play
          --type LETTERS     with --play: type these letters on the board once
                             it is up (e.g. to see the win screen)
          --help             show this text
        """;

    /// <summary>Reads the arguments over the environment; throws <see cref="FormatException"/> on a bad one.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var options = new DesktopOptions
        {
            DataDirectory = environment("LEXORIN_DATA_DIR") is { Length: > 0 } dir ? dir : DefaultDataDirectory(environment),
            ServerAddress = NonEmpty(environment("LEXORIN_SERVER")),
            CdnAddress = NonEmpty(environment("LEXORIN_CDN")),
            StoreAddress = NonEmpty(environment("LEXORIN_STORE_URL")),
            AnalyticsAddress = NonEmpty(environment("LEXORIN_ANALYTICS")),
            ApplicationId = NonEmpty(environment("LEXORIN_APP_ID")) ?? DefaultApplicationId,
        };
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int equals = arg.IndexOf('=');
            if (arg.StartsWith("--") && equals > 0)
            {
                inline = arg[(equals + 1)..];
                arg = arg[..equals];
            }
            string Value() => inline ?? (++i < args.Count ? args[i] : throw new FormatException($"{arg} needs a value"));
            options = arg switch
            {
                "--help" or "-h" => options with { ShowHelp = true },
                "--mute" => options with { Mute = true },
                "--always-redraw" => options with { AlwaysRedraw = true },
                "--data-dir" => options with { DataDirectory = Value() },
                "--server" => options with { ServerAddress = Value() },
                "--cdn" => options with { CdnAddress = Value() },
                "--store-url" => options with { StoreAddress = Value() },
                "--analytics" => options with { AnalyticsAddress = Value() },
                "--app-id" => options with { ApplicationId = Value() },
                "--frames" => options with { Frames = PositiveInt(arg, Value()) },
                "--screenshot" => options with { ScreenshotPath = Value() },
                "--size" => WithSize(options, Value()),
                "--show-advert" => options with { ShowAdvert = AdvertKind(Value()) },
                "--play" => options with { Play = true },
                "--type" => options with { TypeText = Value() },
                _ => throw new FormatException($"unknown option {arg}"),
            };
        }
        CheckAddress("server", options.ServerAddress);
        CheckAddress("cdn", options.CdnAddress);
        CheckAddress("store", options.StoreAddress);
        CheckAddress("analytics", options.AnalyticsAddress);
        return options;
    }

    /// <summary>An address the game would refuse to talk to is a mistake worth saying at once.</summary>
    static void CheckAddress(string what, string? address)
    {
        if (address != null && !AddressPolicy.Allows(address, out _))
            throw new FormatException($"the {what} address must be https://..., or http:// to this machine (127.0.0.1, localhost), not {address}");
    }

    static string DefaultDataDirectory(Func<string, string?> environment)
    {
        // Roaming, as Windows games keep their saves; Wine hands on the Linux environment, so this comes first.
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), GameConfig.GameName);
        string config = NonEmpty(environment("XDG_CONFIG_HOME"))
            ?? Path.Combine(NonEmpty(environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, "lexorin");
    }

    /// <summary>A size the window can take: raylib and X fail without a word on what they cannot make.</summary>
    static DesktopOptions WithSize(DesktopOptions options, string value)
    {
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length != 2 || !IsWhole(parts[0], out int width) || !IsWhole(parts[1], out int height))
            throw new FormatException($"--size wants WIDTHxHEIGHT in pixels, such as 540x960, not {value}");
        if (Math.Min(width, height) < WindowSize.SmallestSide || Math.Max(width, height) > WindowSize.LargestSide)
            throw new FormatException($"--size wants each side from {WindowSize.SmallestSide} to {WindowSize.LargestSide} pixels, not {value}");
        return options with { Width = width, Height = height };
    }

    static string AdvertKind(string value) => value is "interstitial" or "rewarded"
        ? value
        : throw new FormatException($"--show-advert wants interstitial or rewarded, not {value}");

    static int PositiveInt(string option, string value) =>
        IsWhole(value, out int n) && n > 0 ? n : throw new FormatException($"{option} wants a positive whole number, not {value}");

    static bool IsWhole(string value, out int n) =>
        int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out n);

    static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;
}
