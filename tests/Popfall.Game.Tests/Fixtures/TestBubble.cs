namespace Popfall.Game.Tests.Fixtures;

/// <summary>
/// One bubble of a test formation. With no radius it gets the size its tile count calls for;
/// with no kinds its tiles take the fixture's kinds in order.
/// </summary>
public sealed record TestBubble(Vector2 Position, bool Fixed = false, int Tiles = 1, float? Radius = null, IReadOnlyList<TileData>? Kinds = null)
{
    public static TestBubble At(float x, float y, bool isFixed = false, int tiles = 1) => new(new Vector2(x, y), isFixed, tiles);
}
