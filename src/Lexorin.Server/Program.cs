namespace Lexorin.Server;

public static class Program
{
    private const string EnvironmentPrefix = "LEXORIN_SERVER_";

    public static async Task<int> Main(string[] args)
    {
        var config = new ConfigurationBuilder()
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(args)
            .Build();

        GameServerOptions options;
        try
        {
            options = GameServerOptions.FromConfiguration(config);
        }
        catch (ArgumentException e)
        {
            await Console.Error.WriteLineAsync(e.Message);
            await Console.Error.WriteLineAsync("usage: Lexorin.Server [--port N] [--host ADDRESS] [--levels DIR] [--games FILE] [--name TEXT]");
            return 2;
        }

        await using var app = GameServer.Build(options);
        await app.RunAsync();
        return 0;
    }
}
