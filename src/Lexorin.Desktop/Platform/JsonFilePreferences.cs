using System.Text.Json;
using System.Text.Json.Nodes;
using Lexorin.Platform;

namespace Lexorin.Desktop;

/// <summary>
/// The player's preferences as one JSON object of integers and strings. A file that does not
/// parse is set aside with a ".corrupt" suffix; the backup of the last good write is tried next,
/// and with neither the game starts as on a first run.
/// </summary>
public sealed class JsonFilePreferences : IPreferences
{
    public const string FileName = "prefs.json";

    readonly SortedDictionary<string, object> values = new(StringComparer.Ordinal);
    readonly Action<string> log;

    public JsonFilePreferences(string folder, Action<string>? log = null)
    {
        this.log = log ?? (_ => { });
        Folder = System.IO.Path.GetFullPath(folder);
        File = new AtomicFile(System.IO.Path.Combine(Folder, FileName));
        try
        {
            Directory.CreateDirectory(Folder);
            // Creating the file a write starts with tells at once whether the folder takes writes.
            using (new FileStream(File.TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Played without saving: the player is told, and each flush tries again.
            this.log($"preferences cannot be saved in {Folder}: {e.Message}");
            UnwritableFolder = Folder;
        }
        if (!TryLoad(File.Path, setAsideWhenBad: true)) TryLoad(File.BackupPath, setAsideWhenBad: false);
    }

    public AtomicFile File { get; }

    public string Folder { get; }

    public string? UnwritableFolder { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public void SetInt(string key, int value) => values[key] = value;

    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetString(string key, string value) => values[key] = value;

    /// <summary>A failed write (a full disk, a read-only folder) is logged and reported, and the game goes on.</summary>
    public void Flush()
    {
        try
        {
            File.Write(Serialize());
            UnwritableFolder = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"preferences not saved: {e.Message}");
            UnwritableFolder = Folder;
        }
    }

    byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in values)
            {
                if (value is int i) json.WriteNumber(key, i);
                else json.WriteString(key, (string)value);
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    bool TryLoad(string path, bool setAsideWhenBad)
    {
        byte[] bytes;
        try
        {
            if (!System.IO.File.Exists(path)) return false;
            bytes = System.IO.File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        if (Parse(bytes)) return true;
        if (setAsideWhenBad) SetAside(path);
        return false;
    }

    bool Parse(byte[] bytes)
    {
        if (JsonText.ParseObject(bytes) is not { } stored) return false;
        values.Clear();
        foreach (var (key, value) in stored)
        {
            if (value is not JsonValue scalar) continue;
            if (scalar.GetValueKind() == JsonValueKind.String) values[key] = scalar.GetValue<string>();
            else if (scalar.TryGetValue(out int i)) values[key] = i;
        }
        return true;
    }

    void SetAside(string path)
    {
        try
        {
            System.IO.File.Move(path, path + ".corrupt", overwrite: true);
            log($"preferences file was damaged; kept as {path}.corrupt");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"damaged preferences file left in place: {e.Message}");
        }
    }
}
