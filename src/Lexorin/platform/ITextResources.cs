namespace Lexorin.Platform;

/// <summary>Text files shipped with the game, by name such as "Jsons/levels".</summary>
public interface ITextResources
{
    /// <summary>The text, or null when no resource has that name.</summary>
    string? Load(string name);
}
