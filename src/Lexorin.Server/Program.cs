namespace Lexorin.Server;

public static class Program
{
    private const string EnvironmentPrefix = "LEXORIN_SERVER_";
    private const string InlineCompletions = "DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS";

    public static async Task<int> Main(string[] args)
    {
        // Socket completions run on the thread that saw them instead of hopping to the pool first: with
        // file requests answered there too, a level file costs about half the processor time and waits.
        // Read once, before the first socket; an operator's own setting wins.
        if (Environment.GetEnvironmentVariable(InlineCompletions) is null)
            Environment.SetEnvironmentVariable(InlineCompletions, "1");

        // The host's usual address variable would otherwise be ignored without a word.
        if (Environment.GetEnvironmentVariable("ASPNETCORE_URLS") is { Length: > 0 })
            await Console.Error.WriteLineAsync("ASPNETCORE_URLS is not read by this server; use --host ADDRESS and --port N");

        GameServerOptions options;
        try
        {
            var config = new ConfigurationBuilder()
                .AddEnvironmentVariables(EnvironmentPrefix)
                .AddInMemoryCollection(GameServerOptions.ReadArguments(args))
                .Build();
            options = GameServerOptions.FromConfiguration(config);
        }
        catch (ArgumentException e)
        {
            await Console.Error.WriteLineAsync(e.Message);
            await Console.Error.WriteLineAsync(GameServerOptions.Usage);
            return 2;
        }

        await using var app = GameServer.Build(options);
        await app.RunAsync();
        return 0;
    }
}
