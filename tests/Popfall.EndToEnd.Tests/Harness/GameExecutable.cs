namespace Popfall.EndToEnd.Tests;

/// <summary>Finds the built game: this project references it, so its Popfall.dll sits beside the tests.</summary>
public static class GameExecutable
{
    public const string AssemblyFileName = "Popfall.dll";

    /// <summary>The game's Popfall.dll, ready to start with <c>dotnet</c>.</summary>
    public static string Find()
    {
        foreach (var candidate in Candidates())
        {
            // Without its runtime configuration the assembly cannot be started.
            if (File.Exists(candidate) && File.Exists(Path.ChangeExtension(candidate, ".runtimeconfig.json")))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException(
            $"The built game ({AssemblyFileName} with its runtimeconfig.json) was found neither beside the tests in {AppContext.BaseDirectory} nor in src/Popfall/bin; build the solution first");
    }

    /// <summary>The dotnet host that runs the tests, so the game starts on the same runtime.</summary>
    public static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }
        return "dotnet";
    }

    private static IEnumerable<string> Candidates()
    {
        var here = AppContext.BaseDirectory;
        yield return Path.Combine(here, AssemblyFileName);
        // …/tests/Popfall.EndToEnd.Tests/bin/<Configuration>/<framework>/: the same configuration and framework of the game's own build.
        var framework = new DirectoryInfo(here);
        var configuration = framework.Parent;
        for (var d = configuration?.Parent; d is not null; d = d.Parent)
        {
            var source = Path.Combine(d.FullName, "src", "Popfall", "bin");
            if (Directory.Exists(source) && configuration is not null)
            {
                yield return Path.Combine(source, configuration.Name, framework.Name, AssemblyFileName);
            }
        }
    }
}
