namespace Popfall.Game.Tests.Reliability;

/// <summary>
/// The soak weighs the managed heap, which is the whole test process's: it runs alone, after the
/// tests that run side by side, so that their allocations are not counted as its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoakCollection
{
    public const string Name = "Soak, alone";
}
