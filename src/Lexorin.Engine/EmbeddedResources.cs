/*
 * Reads a named resource of the given assembly whole, as text or raw bytes; a name that is not
 * found, case included, gives null.
 */
using System.Reflection;

namespace Lexorin.Engine;

/// <summary>Text resources compiled into an assembly, by their logical names.</summary>
public sealed class EmbeddedResources(Assembly assembly)
{
    public string? LoadText(string name)
    {
        using var stream = assembly.GetManifestResourceStream(name);
        if (stream == null) return null;
        // Decodes as UTF-8 unless a byte order mark says otherwise.
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public byte[]? LoadBytes(string name)
    {
        using var stream = assembly.GetManifestResourceStream(name);
        if (stream == null) return null;
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }
}
