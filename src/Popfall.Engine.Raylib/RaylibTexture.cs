using Raylib_cs;

namespace Popfall.Engine.Raylib;

/// <summary>A texture on the GPU; a render target's image is stored upside down, as OpenGL keeps it.</summary>
internal sealed class RaylibTexture : Texture
{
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

    public Texture2D Native { get; set; }
    public RenderTexture2D? Target { get; }
    public bool IsFlipped { get; }
}
