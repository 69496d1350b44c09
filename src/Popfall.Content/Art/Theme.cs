namespace Popfall.Content.Art;

/// <summary>A background theme: its sky from top to bottom and the tint of the shapes drifting in it.</summary>
public sealed record Theme(string Name, Color Top, Color Bottom, Color Glow);
