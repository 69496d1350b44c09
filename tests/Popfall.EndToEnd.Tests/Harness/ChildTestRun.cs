using System.Diagnostics;

namespace Popfall.EndToEnd.Tests;

/// <summary>
/// One test of this assembly run again in a child `dotnet test`, for checks whose native
/// library keeps process-wide state (raylib's window, its audio thread) that must never touch
/// the process running the other tests. The child gets the given environment on top of this one;
/// a null value removes a variable.
/// </summary>
internal static class ChildTestRun
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>The child's exit code and everything it printed; -1 when it had to be killed after two minutes.</summary>
    public static (int ExitCode, string Output) Run(Type testClass, string testName, IEnumerable<KeyValuePair<string, string?>> environment)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "test", testClass.Assembly.Location, "--filter", $"FullyQualifiedName={testClass.FullName}.{testName}" })
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment["DOTNET_NOLOGO"] = "1";
        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(Timeout))
        {
            child.Kill(entireProcessTree: true);
            return (-1, "the child test run timed out");
        }
        return (child.ExitCode, output.Result + errors.Result);
    }
}
