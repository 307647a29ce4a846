using Lexorin.Platform;

namespace Lexorin;

/// <summary>
/// The platform facilities of the running game, set once by the host before the main scene
/// is built. Class-level like the rest of the game's shared state: one game per process.
/// </summary>
public static class Services
{
    public static IPreferences Preferences { get; set; } = null!;
    public static IHttpClient Http { get; set; } = null!;
    public static ITextResources Resources { get; set; } = null!;
    public static IAdsService Ads { get; set; } = null!;
    public static IAnalytics Analytics { get; set; } = null!;
    public static IAudio Audio { get; set; } = null!;
    public static IKeyboard Keyboard { get; set; } = null!;
    public static IUrlOpener Urls { get; set; } = null!;
    public static IClock Clock { get; set; } = null!;
    public static IRandom Random { get; set; } = null!;
    public static ILog Log { get; set; } = null!;
}
