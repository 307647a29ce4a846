using System.Globalization;

namespace Lexorin.LevelTool;

/// <summary>A command line the tool does not understand; reported in one line, with exit status 2.</summary>
internal sealed class CommandLineException(string message) : Exception(message);

/// <summary>
/// A command's "--name value" options, read into <typeparamref name="T"/> through a table of one
/// line per option; an option not in the table, or one without its value, is refused.
/// </summary>
internal sealed class CommandOptions<T>(IReadOnlyDictionary<string, Func<T, string, T>> table)
{
    public T Read(IReadOnlyList<string> args, T defaults)
    {
        var options = defaults;
        for (int i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (!table.TryGetValue(name, out var apply))
                throw new CommandLineException($"unknown option '{name}'");
            if (++i >= args.Count)
                throw new CommandLineException($"{name} needs a value");
            options = apply(options, args[i]);
        }
        return options;
    }
}

internal static class OptionValue
{
    public static int PositiveNumber(string name, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number > 0
            ? number
            : throw new CommandLineException($"{name} needs a whole number above 0, not '{text}'");
}
