using System.Globalization;
using System.Text.RegularExpressions;

namespace Lexorin.Server;

/// <summary>The level files "levels-&lt;ver&gt;.json" of one folder.</summary>
public static partial class LevelFiles
{
    private const string Prefix = "levels-";
    private const string Extension = ".json";

    // A version is one plain file-name token: no separators, no leading dot or dash, short.
    [GeneratedRegex(@"^[A-Za-z0-9][A-Za-z0-9.\-]{0,63}$", RegexOptions.CultureInvariant)]
    private static partial Regex VersionToken();

    [GeneratedRegex(@"^levels-([0-9]{1,18})\.json$", RegexOptions.CultureInvariant)]
    private static partial Regex NumberedFileName();

    public static bool IsVersionToken(string version) => VersionToken().IsMatch(version) && !version.Contains("..");

    /// <summary>The numeric versions of the folder's files, as written in their names, highest first; none when the folder is missing.</summary>
    /// <exception cref="IOException">The folder cannot be listed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be listed.</exception>
    public static string[] NumberedVersions(string directory)
    {
        if (!Directory.Exists(directory))
            return [];
        return Directory.EnumerateFiles(directory, Prefix + "*" + Extension)
            .Select(path => NumberedFileName().Match(Path.GetFileName(path)))
            .Where(match => match.Success)
            .Select(match => match.Groups[1].Value)
            .OrderByDescending(version => long.Parse(version, NumberStyles.None, CultureInfo.InvariantCulture))
            .ToArray();
    }

    /// <summary>The file of a version, or null when the version is not a plain token or has no file in the folder.</summary>
    public static string? Find(string directory, string version)
    {
        if (!IsVersionToken(version))
            return null;

        var root = Path.GetFullPath(directory);
        var path = Path.GetFullPath(Path.Combine(root, Prefix + version + Extension));
        // The token already rules out separators; this keeps the folder a hard boundary regardless.
        if (!string.Equals(Path.GetDirectoryName(path), Path.TrimEndingDirectorySeparator(root), StringComparison.Ordinal))
            return null;
        return File.Exists(path) ? path : null;
    }
}
