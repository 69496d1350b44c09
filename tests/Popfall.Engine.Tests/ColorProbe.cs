namespace Popfall.Engine.Tests;

/// <summary>A stand-in for a renderer or image: something with a colour to animate.</summary>
public sealed class ColorProbe : Behaviour, IColored
{
    public Color color { get; set; } = Color.White;
}
