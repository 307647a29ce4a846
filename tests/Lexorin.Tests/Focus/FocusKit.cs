using Lexorin.Engine;
using Lexorin.Testing;

namespace Lexorin.Tests.Focus;

/// <summary>A keyboard player's hands on a headless game: Tab round the front layer, Tab to a thing, press it.</summary>
static class FocusKit
{
    /// <summary>Tabs once round the front layer from the first thing and names what took focus, in order.</summary>
    public static List<string> TabOrder(this HeadlessGame game)
    {
        var seen = new List<DisplayObject>();
        for (int i = 0; i < 100; i++)
        {
            game.TapKey(Key.Tab);
            if (game.Scene.Focused is not { } focused || seen.Contains(focused)) break;
            seen.Add(focused);
        }
        return seen.Select(o => o.Name).ToList();
    }

    /// <summary>Tabs until focus rests on the target; fails when a whole round never reaches it.</summary>
    public static void TabTo(this HeadlessGame game, DisplayObject target)
    {
        for (int i = 0; i < 100 && game.Scene.Focused != target; i++) game.TapKey(Key.Tab);
        Assert.Same(target, game.Scene.Focused);
    }

    /// <summary>Names with runs of one name folded: "Background x14".</summary>
    public static List<string> Folded(IEnumerable<string> names)
    {
        var folded = new List<(string Name, int Count)>();
        foreach (var name in names)
        {
            if (folded.Count > 0 && folded[^1].Name == name) folded[^1] = (name, folded[^1].Count + 1);
            else folded.Add((name, 1));
        }
        return folded.Select(f => f.Count == 1 ? f.Name : $"{f.Name} x{f.Count}").ToList();
    }
}
