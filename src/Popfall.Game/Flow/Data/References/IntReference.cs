using Popfall.Engine;

namespace Popfall.Game;

/// <summary>One designer value that several components share.</summary>
public sealed class IntReference : DataAsset
{
    public int value { get; init; }
}
