namespace Popfall.Engine;

/// <summary>How a renderer paints its shape: a named base colour (shared by every renderer that uses it).</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    public string name { get; }
    public Color color { get; set; }

    public override string ToString() => name;
}
