using Lexorin.Platform;

namespace Lexorin.Desktop;

/// <summary>The desktop sends no analytics: the game builds no events when it is off.</summary>
public sealed class DisabledAnalytics : IAnalytics
{
    public bool IsEnabled => false;
    public void CustomEvent(string name, IReadOnlyList<KeyValuePair<string, object>> values) { }
}
