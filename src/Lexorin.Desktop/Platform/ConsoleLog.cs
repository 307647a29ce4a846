/*
 * Prints the game's log to standard output, while preference-file errors go to standard error.
 */
using Lexorin.Platform;

namespace Lexorin.Desktop;

public sealed class ConsoleLog : ILog
{
    public void Line(string text) => Console.WriteLine(text);
}
