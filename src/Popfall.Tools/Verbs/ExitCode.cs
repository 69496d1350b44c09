namespace Popfall.Tools;

/// <summary>What the executable and each of its verbs tell the shell when they end.</summary>
public static class ExitCode
{
    public const int Success = 0;

    /// <summary>The job ran and found a fault (a broken level, a level the bot lost, no display).</summary>
    public const int Fault = 1;

    /// <summary>The command line was not understood.</summary>
    public const int Usage = 2;
}
