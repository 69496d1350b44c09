using System.Numerics;
using Popfall.Engine;

namespace Popfall.Game;

/// <summary>One designer value that several components share.</summary>
public sealed class Vector3Reference : DataAsset
{
    public Vector3 value { get; init; }
}
