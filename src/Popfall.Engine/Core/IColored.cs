namespace Popfall.Engine;

/// <summary>Anything drawn with a tint that animations and fades may change (renderers, UI images, texts).</summary>
public interface IColored
{
    Color color { get; set; }
}
