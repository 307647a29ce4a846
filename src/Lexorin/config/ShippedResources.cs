using Lexorin.Engine;
using Lexorin.Platform;

namespace Lexorin;

/// <summary>The texts and fonts packed into the game library.</summary>
public sealed class ShippedResources : ITextResources
{
    readonly EmbeddedResources embedded = new(typeof(ShippedResources).Assembly);

    public string? Load(string name) => embedded.LoadText(name);

    public byte[]? LoadBytes(string name) => embedded.LoadBytes(name);
}
