using Popfall.Engine;

namespace Popfall.Game;

/// <summary>One designer value that several components share.</summary>
public sealed class FloatReference : DataAsset
{
    public float value { get; init; }
}
