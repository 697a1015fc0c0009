namespace Honeystack.Levels;

/// <summary>"--name value" pairs of a command line, each name one the command knows.</summary>
public sealed class CommandOptions
{
    readonly Dictionary<string, string> values = new();

    CommandOptions() { }

    /// <summary>The options, or null with a message written when one is unknown or lacks its value.</summary>
    public static CommandOptions? Parse(string[] args, string usage, params string[] known)
    {
        var options = new CommandOptions();
        for (int i = 0; i < args.Length; i += 2)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            if (!known.Contains(args[i]) || string.IsNullOrWhiteSpace(value))
            {
                Console.Error.WriteLine($"cannot use '{args[i]} {value}'\n{usage}");
                return null;
            }
            options.values[args[i]] = value;
        }
        return options;
    }

    public string Text(string name, string fallback) => values.GetValueOrDefault(name, fallback);

    /// <summary>The option as a whole number in [<paramref name="min"/>, <paramref name="max"/>], or null with a message.</summary>
    public int? Number(string name, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!values.TryGetValue(name, out string? text)) return fallback;
        if (int.TryParse(text, out int number) && number >= min && number <= max) return number;
        Console.Error.WriteLine($"{name} needs a whole number from {min} to {max}, not '{text}'");
        return null;
    }
}
