using Popfall.Tools;

namespace Popfall.Game.Tests.Fixtures;

/// <summary>
/// The invariants every level rig of the tests runs under: a state the rules never allow fails
/// the test at its frame, and the replay of the run so far is kept under
/// <c>$POPFALL_TEST_ARTIFACTS/invariants/</c> (the test output's own folder without it).
/// </summary>
public static class TestInvariants
{
    public static string KeptFolder => Path.Combine(Environment.GetEnvironmentVariable("POPFALL_TEST_ARTIFACTS") is { Length: > 0 } artifacts ? artifacts : Path.Combine(AppContext.BaseDirectory, "artifacts"), "invariants");

    /// <summary>Watches <paramref name="host"/>'s run; call before its level scene loads.</summary>
    public static InvariantWatch Watch(HeadlessHost host, string rig) => InvariantWatch.Start(host.Engine, $"{rig}-seed{host.Engine.Options.Seed}-{DateTime.UtcNow:HHmmss.fff}", KeptFolder);
}
