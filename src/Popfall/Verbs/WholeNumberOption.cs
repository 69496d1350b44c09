using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Popfall;

/// <summary>
/// Options that take a whole number and say so in words when given anything else, instead of the
/// parser's own message, which names a .NET type.
/// </summary>
internal static class WholeNumberOption
{
    public static Option<int> Create(string name, string description, string helpName) =>
        new(name) { Description = description, HelpName = helpName, CustomParser = result => Parse(result) ?? 0 };

    public static Option<int?> CreateOptional(string name, string description, string helpName) =>
        new(name) { Description = description, HelpName = helpName, CustomParser = Parse };

    private static int? Parse(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }
        var option = result.Parent is OptionResult parent ? parent.Option.Name : "this option";
        var isTooLarge = long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);
        result.AddError(isTooLarge
            ? $"{option} takes a whole number from {int.MinValue} to {int.MaxValue}, not {text}"
            : $"{option} takes a whole number, not \"{text}\"");
        return null;
    }
}
