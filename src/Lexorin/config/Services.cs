/*
 * Forwards each platform facility to the current game context and stores nothing itself. Reads and
 * assignments therefore reach whichever context is current at that moment, while a reference a
 * caller has kept, such as the director's audio source, does not follow a later assignment.
 */
using Lexorin.Platform;

namespace Lexorin;

/// <summary>The platform facilities of the game in play (<see cref="GameContext"/>).</summary>
public static class Services
{
    /// <summary>
    /// Looked up again at each access, so a change of the current context takes effect at once.
    /// </summary>
    static GameContext Game => GameContext.Current;

    public static IPreferences Preferences { get => Game.Preferences; set => Game.Preferences = value; }
    public static IHttpClient Http { get => Game.Http; set => Game.Http = value; }
    public static ITextResources Resources { get => Game.Resources; set => Game.Resources = value; }
    public static IAdsService Ads { get => Game.AdsService; set => Game.AdsService = value; }
    public static IAnalytics Analytics { get => Game.Analytics; set => Game.Analytics = value; }
    public static IAudio Audio { get => Game.Audio; set => Game.Audio = value; }
    public static IKeyboard Keyboard { get => Game.Keyboard; set => Game.Keyboard = value; }
    public static IUrlOpener Urls { get => Game.Urls; set => Game.Urls = value; }
    public static IClock Clock { get => Game.Clock; set => Game.Clock = value; }
    public static IRandom Random { get => Game.Random; set => Game.Random = value; }
    public static ILog Log { get => Game.Log; set => Game.Log = value; }
}
