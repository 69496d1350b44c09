namespace Popfall.Game;

/// <summary>A piece of the formation as the label placement sees it: a circle in world units.</summary>
public readonly record struct PieceCircle(Vector2 Center, float Radius);
