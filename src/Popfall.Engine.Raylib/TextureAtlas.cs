using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Popfall.Engine.Raylib;

/// <summary>
/// One premultiplied, mipmapped page that holds the device's textures, the fonts' glyphs and a
/// white block for shapes, so that a frame samples one texture and raylib never breaks its batch
/// for a change of texture. Images are stored the right way up (row 0 at texture v 0, as a loaded
/// image), whether uploaded from memory or copied from a render target. The mipmaps are made
/// again, once, before the next batch drawn from the page is sent after something was added.
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    /// <summary>The side of the page: the fonts' glyphs at their atlas size take about a quarter of it.</summary>
    public const int PageSize = 4096;

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    /// <summary>A white block wider than the padding, so its middle stays white in every mipmap a shape can pick.</summary>
    private const int WhiteSize = 8;

    private readonly AtlasPacker _packer = new(PageSize, PageSize);
    private readonly uint _framebuffer;
    private Texture2D _page;

    public TextureAtlas()
    {
        var id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
        _page = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(_framebuffer, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        // A new texture's pixels are undefined: start from transparent everywhere.
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, PageSize, PageSize);
        Rlgl.DisableScissorTest();
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableFramebuffer();
        if (!_packer.TryPlace(WhiteSize, WhiteSize, out var white))
        {
            throw new InvalidOperationException("The atlas page has no room for its white block");
        }
        var pixels = new Raylib_cs.Color[WhiteSize * WhiteSize];
        Array.Fill(pixels, Raylib_cs.Color.White);
        fixed (Raylib_cs.Color* data = pixels)
        {
            Rlgl.UpdateTexture(id, white.X, white.Y, WhiteSize, WhiteSize, PixelFormat.UncompressedR8G8B8A8, data);
        }
        WhiteU = (white.X + WhiteSize * 0.5f) / PageSize;
        WhiteV = (white.Y + WhiteSize * 0.5f) / PageSize;
        IsMipmapStale = true;
    }

    public uint Id => _page.Id;

    /// <summary>The middle of the white block, where shapes take their texture from.</summary>
    public float WhiteU { get; }
    public float WhiteV { get; }

    /// <summary>True when something was added since the mipmaps were last made.</summary>
    public bool IsMipmapStale { get; private set; }

    /// <summary>Finds room for an image of the size; false when the page is full or the image larger than it.</summary>
    public bool TryPlace(int width, int height, out ClipRect area) => _packer.TryPlace(width, height, out area);

    /// <summary>Writes premultiplied pixels (row 0 at the top) into a placed area.</summary>
    public void Upload(ClipRect area, ReadOnlySpan<Raylib_cs.Color> pixels)
    {
        fixed (Raylib_cs.Color* data = pixels)
        {
            Rlgl.UpdateTexture(_page.Id, area.X, area.Y, area.Width, area.Height, PixelFormat.UncompressedR8G8B8A8, data);
        }
        IsMipmapStale = true;
    }

    /// <summary>
    /// Copies what a render target holds into a placed area, pixel for pixel. A render target is
    /// stored bottom row first, so the copy turns it over. Leaves no framebuffer bound.
    /// </summary>
    public void CopyFrom(RenderTexture2D source, ClipRect area)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, source.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, _framebuffer);
        BlitFramebuffer(0, 0, area.Width, area.Height, area.X, area.Y + area.Height, area.X + area.Width, area.Y, ColorBufferBit);
        Rlgl.DisableFramebuffer();
        IsMipmapStale = true;
    }

    /// <summary>Makes the mipmaps again if something was added; called before a batch is sent.</summary>
    public void RefreshMipmaps()
    {
        if (!IsMipmapStale)
        {
            return;
        }
        IsMipmapStale = false;
        var page = _page;
        GenTextureMipmaps(ref page);
        SetTextureFilter(page, TextureFilter.Trilinear);
        _page = page;
    }

    /// <summary>raylib's copy between framebuffers (corners, not sizes); the C# binding declares it without its arguments.</summary>
    [DllImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    public void Dispose()
    {
        if (_page.Id == 0)
        {
            return;
        }
        Rlgl.UnloadFramebuffer(_framebuffer);
        UnloadTexture(_page);
        _page = default;
    }
}
