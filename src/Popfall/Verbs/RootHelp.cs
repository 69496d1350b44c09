using System.CommandLine;

namespace Popfall;

/// <summary>
/// The root's help, with each verb's optional arguments shown in square brackets, as the verb's
/// own help shows them: the library's list of verbs writes every argument in angle brackets, so
/// <c>check-levels &lt;DIR&gt;</c> would read as if the folder had to be given.
/// </summary>
internal static class RootHelp
{
    public static int Write(ParseResult result, TextWriter output, TextWriter error)
    {
        using var text = new StringWriter();
        var exitCode = result.Invoke(new InvocationConfiguration { Output = text, Error = error });
        output.Write(MarkOptionalArguments(text.ToString(), result.RootCommandResult.Command));
        return exitCode;
    }

    /// <summary>Replaces <c>verb &lt;ARG&gt;</c> by <c>verb [ARG]</c> for every argument a verb may leave out; the columns keep their width.</summary>
    public static string MarkOptionalArguments(string help, Command root)
    {
        var lines = help.Split('\n');
        foreach (var verb in root.Subcommands)
        {
            foreach (var argument in verb.Arguments)
            {
                if (argument.Arity.MinimumNumberOfValues > 0)
                {
                    continue;
                }
                var label = $"<{argument.HelpName ?? argument.Name}>";
                for (var i = 0; i < lines.Length; i++)
                {
                    var row = lines[i].TrimStart();
                    if (row.StartsWith(verb.Name + " ", StringComparison.Ordinal))
                    {
                        var at = lines[i].IndexOf(label, StringComparison.Ordinal);
                        if (at >= 0)
                        {
                            lines[i] = $"{lines[i][..at]}[{argument.HelpName ?? argument.Name}]{lines[i][(at + label.Length)..]}";
                        }
                    }
                }
            }
        }
        return string.Join('\n', lines);
    }
}
