using Lexorin.Platform;

namespace Lexorin.Testing;

/// <summary>The shipped resources with another level file in place of the shipped one.</summary>
public sealed class ResourcesWithLevelFile(string levelFile) : ITextResources
{
    readonly ShippedResources shipped = new();

    public string? Load(string name) => name == "Jsons/levels" ? levelFile : shipped.Load(name);
}
