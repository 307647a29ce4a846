using System.Text.Json;

namespace Lexorin.Server;

/// <summary>The games file's games and the other-games reply made from them.</summary>
public sealed record OurGamesList(IReadOnlyList<OurGame> Games, EncodedFile Reply);

/// <summary>The games file as last read: read once, and again only when it changes on disk.</summary>
public sealed class OurGamesFile(GameServerOptions options, TimeProvider time, ILogger<OurGamesFile> log)
{
    private readonly ReloadingFile<OurGamesList> file = new(options.GamesFile, path => Read(path, log), time);

    /// <summary>Null while the file is missing or unusable.</summary>
    public OurGamesList? Current => file.Current;

    private static OurGamesList? Read(string path, ILogger log)
    {
        try
        {
            var games = OurGamesEndpoint.Load(path, log);
            var json = JsonSerializer.SerializeToUtf8Bytes(new OurGamesReply(games));
            return new OurGamesList(games, EncodedFile.Of(json, File.GetLastWriteTimeUtc(path)));
        }
        // InvalidOperationException: a string with a lone surrogate, which parses but cannot be read.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            // Anything but "gog" makes the game keep its built-in list, which beats emptying it.
            log.LogWarning("games file {File} unusable: {Reason}", path, e.Message);
            return null;
        }
    }
}
