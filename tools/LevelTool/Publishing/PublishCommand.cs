using System.Globalization;
using System.Text.RegularExpressions;

namespace Lexorin.LevelTool.Publishing;

/// <summary>
/// Puts a level file into a server's levels folder so that the server never sees it half-written:
/// written beside under a name the server does not read, checked as the game checks it, then
/// renamed into place in one step.
/// </summary>
internal static partial class PublishCommand
{
    [GeneratedRegex(@"^levels-([0-9]{1,18})\.json$", RegexOptions.CultureInvariant)]
    private static partial Regex NumberedFileName();

    public static int Run(string file, PublishOptions options)
    {
        if (!File.Exists(file))
            return Fail($"no file {file}");
        if (!Directory.Exists(options.Levels))
            return Fail($"no levels folder {options.Levels}");
        if (Unplayable(File.ReadAllBytes(file)) is { } fault)
            return Fail($"{file} not published, the game would not play it: {fault}");

        var version = options.Version ?? NextVersion(options.Levels);
        var target = Path.Combine(options.Levels, $"levels-{version}.json");
        if (File.Exists(target))
            return Fail($"{target} is already published; a new file gets a new version");

        var beside = Path.Combine(options.Levels, $".levels-{version}.json.{Guid.NewGuid():N}.part");
        try
        {
            using (var copy = new FileStream(beside, FileMode.CreateNew, FileAccess.Write))
            {
                using var source = File.OpenRead(file);
                source.CopyTo(copy);
                copy.Flush(flushToDisk: true);
            }
            // What lies on disk is what the server will read: checked there, not only at the source.
            if (Unplayable(File.ReadAllBytes(beside)) is { } copyFault)
                return Fail($"{file} not published, its copy came out unusable: {copyFault}");
            File.Move(beside, target, overwrite: false);
        }
        finally
        {
            File.Delete(beside);
        }
        Console.WriteLine($"{target}: published as version {version}");
        return 0;
    }

    private static string? Unplayable(byte[] content) =>
        LevelPlayability.Of(JsonText.ParseObject(content)) is { IsPlayable: false } playability ? playability.Faults[0].ToString() : null;

    private static long NextVersion(string folder) =>
        Directory.EnumerateFiles(folder, "levels-*.json")
            .Select(path => NumberedFileName().Match(Path.GetFileName(path)))
            .Where(match => match.Success)
            .Select(match => long.Parse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture))
            .DefaultIfEmpty(0)
            .Max() + 1;

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 1;
    }
}
