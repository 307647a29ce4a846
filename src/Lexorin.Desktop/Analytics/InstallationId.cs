using System.Text.RegularExpressions;

namespace Lexorin.Desktop;

/// <summary>
/// A random id for this installation, kept in its own small file beside the saves so that it never
/// mixes with the player record. Made the first time it is asked for; it names nothing about the
/// player or the machine.
/// </summary>
public static partial class InstallationId
{
    public const string FileName = "installation-id";

    [GeneratedRegex("^[0-9a-f]{32}$", RegexOptions.CultureInvariant)]
    private static partial Regex Shape();

    /// <summary>The stored id, or a new one written in its place. When the folder cannot be written the
    /// new id lasts for this run only.</summary>
    public static string LoadOrCreate(string folder, Action<string>? log = null)
    {
        var file = new AtomicFile(Path.Combine(folder, FileName));
        try
        {
            if (File.Exists(file.Path) && File.ReadAllText(file.Path).Trim() is var stored && Shape().IsMatch(stored))
                return stored;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is treated as absent: a new id is made below.
        }
        string id = Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(folder);
            file.Write(System.Text.Encoding.ASCII.GetBytes(id + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"installation id not saved: {e.Message}");
        }
        return id;
    }
}
