using Raylib_cs;

namespace Popfall.Engine.Raylib;

/// <summary>
/// A texture of the device: its place in the device's atlas when it has one, else (or, for a
/// render target, as well) a texture of its own on the GPU, stored upside down for a render
/// target, as OpenGL keeps it.
/// </summary>
internal sealed class RaylibTexture : Texture
{
    public RaylibTexture(IGraphicsDevice owner, int width, int height, ClipRect atlasArea) : base(owner, width, height)
    {
        AtlasArea = atlasArea;
    }

    public RaylibTexture(IGraphicsDevice owner, Texture2D texture) : base(owner, texture.Width, texture.Height)
    {
        Native = texture;
    }

    public RaylibTexture(IGraphicsDevice owner, RenderTexture2D target) : base(owner, target.Texture.Width, target.Texture.Height)
    {
        Target = target;
        Native = target.Texture;
        IsFlipped = true;
    }

    /// <summary>Where the texture is in the atlas, the right way up; null when it is drawn from its own texture.</summary>
    public ClipRect? AtlasArea { get; set; }

    public Texture2D Native { get; set; }
    public RenderTexture2D? Target { get; }
    public bool IsFlipped { get; }
}
