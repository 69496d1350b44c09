namespace Popfall.Content.Scenes;

/// <summary>One part of a built level scene: its place in the scene (<see cref="Role"/>), what made it, and its root object.</summary>
public sealed record BuiltPart(string Role, string MadeBy, GameObject Root);
