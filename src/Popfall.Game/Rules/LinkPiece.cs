namespace Popfall.Game;

/// <summary>What the link rule knows of a piece: where its centre is and how big it is.</summary>
public readonly record struct LinkPiece(Vector3 Position, float Radius);
