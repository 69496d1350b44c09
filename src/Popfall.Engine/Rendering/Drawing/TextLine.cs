namespace Popfall.Engine;

/// <summary>One line of laid-out text: a range of the string and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
