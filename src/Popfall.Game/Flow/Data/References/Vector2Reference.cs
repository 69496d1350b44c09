using System.Numerics;
using Popfall.Engine;

namespace Popfall.Game;

/// <summary>One designer value that several components share.</summary>
public sealed class Vector2Reference : DataAsset
{
    public Vector2 value { get; init; }
}
