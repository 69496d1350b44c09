namespace Popfall.Game;

/// <summary>A link between two pieces, by their places in the list given to the rule; <paramref name="Length"/> is the distance it keeps.</summary>
public readonly record struct Link(int Owner, int Other, float Length);
