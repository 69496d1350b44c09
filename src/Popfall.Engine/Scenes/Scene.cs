namespace Popfall.Engine;

/// <summary>The identity of a loaded scene: its name and its index in the build's list (−1 for none).</summary>
public readonly record struct Scene(string name, int buildIndex);
