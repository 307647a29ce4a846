/*
 * Turns the arguments and environment into options, then runs the game window, whose result
 * becomes the exit code.
 */
namespace Lexorin.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args, Environment.GetEnvironmentVariable);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"lexorin: {e.Message}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            // Options that do not parse end with 2 before any window is made; help asked for ends
            // with 0.
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        return new GameWindow(options).Run();
    }
}
