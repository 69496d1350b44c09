using Popfall.Engine;

namespace Popfall.Game;

/// <summary>One designer value that several components share.</summary>
public sealed class StringReference : DataAsset
{
    public string value { get; init; } = "";
}
