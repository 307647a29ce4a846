/*
 * Checks how the server's command line is read, at two levels. The first tests call
 * GameServerOptions.ReadArguments directly and look at the keys or the exception it gives. The
 * others start the real program to see how a refusal reaches the user, as text on the error stream
 * and exit status 2.
 */
using Lexorin.Server;

namespace Lexorin.Tests.CommandLine;

public sealed class ServerCommandLineTests
{
    /// <summary>
    /// Only the first "=" separates name from value, so "--name=A=B" gives the value "A=B". A
    /// repeated option keeps its last value, names are matched without regard to case and come out
    /// in lower case, and no arguments give no keys.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--port", "6123", "--host", "0.0.0.0" }, "port=6123 host=0.0.0.0")]
    [InlineData(new[] { "--port=6123", "--name=A=B" }, "port=6123 name=A=B")]
    [InlineData(new[] { "--port", "1", "--port", "2" }, "port=2")]
    [InlineData(new[] { "--Levels", "some/dir" }, "levels=some/dir")]
    [InlineData(new string[0], "")]
    public void KnownOptionsBecomeConfigurationKeys(string[] args, string expected)
    {
        var keys = GameServerOptions.ReadArguments(args);

        Assert.Equal(expected, string.Join(' ', keys.Select(pair => $"{pair.Key}={pair.Value}")));
    }

    /// <summary>
    /// A stray word after a valid pair is refused too, as is the slash form. The --urls option gets
    /// its own message, in both spellings, that points to the options to use instead.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--prot", "5090" }, "unknown option '--prot'")]
    [InlineData(new[] { "--port", "5090", "stray" }, "unknown option 'stray'")]
    [InlineData(new[] { "/port", "5090" }, "unknown option '/port'")]
    [InlineData(new[] { "--port" }, "--port needs a value")]
    [InlineData(new[] { "--urls", "http://0.0.0.0:80" }, "--urls is not read by this server; use --host ADDRESS and --port N (default 127.0.0.1:5080)")]
    [InlineData(new[] { "--urls=http://0.0.0.0:80" }, "--urls is not read by this server; use --host ADDRESS and --port N (default 127.0.0.1:5080)")]
    public void ArgumentsOutsideTheTableAreRefused(string[] args, string message)
    {
        var refusal = Assert.Throws<ArgumentException>(() => GameServerOptions.ReadArguments(args));

        Assert.Equal(message, refusal.Message);
    }

    [Fact]
    public void TheProgramRefusesAMisspeltOptionWithTheUsageAndExitStatus2()
    {
        var (exitCode, output, errors) = ConsoleProgram.Run("Lexorin.Server", ["--prot", "5090"]);

        Assert.Equal(2, exitCode);
        Assert.Equal("", output);
        Assert.Equal(
            "unknown option '--prot'\nusage: Lexorin.Server [--port N] [--host ADDRESS] [--levels DIR] [--games FILE] [--name TEXT] [--app-id ID] [--store-url URL] [--events FILE] [--postgres CONNECTION] [--log-requests true|false] [--definitions FILE] [--public-url URL] [--retention-days N] [--stats-token TEXT] [--max-connections N] [--max-connections-per-address N] [--header-timeout SECONDS] [--body-timeout SECONDS] [--keep-alive-timeout SECONDS] [--min-data-rate BYTES] [--event-batches-per-minute N] [--events-per-day N] [--events-max-mb N]\n",
            errors.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void TheProgramSaysThatItDoesNotReadTheHostsAddressVariable()
    {
        // The bad port makes the program stop with status 2 instead of starting to serve, so the
        // test ends by itself. The notice about the variable must come first, before anything said
        // about the port.
        var (exitCode, _, errors) = ConsoleProgram.Run("Lexorin.Server", ["--port", "x"],
            new Dictionary<string, string> { ["ASPNETCORE_URLS"] = "http://0.0.0.0:80" });

        Assert.Equal(2, exitCode);
        Assert.StartsWith("ASPNETCORE_URLS is not read by this server; use --host ADDRESS and --port N\n", errors.ReplaceLineEndings("\n"));
    }
}
