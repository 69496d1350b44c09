namespace Popfall.Engine;

/// <summary>An image on the graphics device, made by the device that owns it.</summary>
public abstract class Texture
{
    protected Texture(IGraphicsDevice owner, int width, int height)
    {
        Owner = owner;
        this.width = width;
        this.height = height;
    }

    public IGraphicsDevice Owner { get; }
    public int width { get; }
    public int height { get; }
}
