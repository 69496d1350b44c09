namespace Popfall.Engine.Raylib;

/// <summary>
/// Everything on the device is blended as premultiplied alpha (one, one minus source alpha), so
/// textures drawn into render targets keep the right edges and transparency.
/// </summary>
internal static class PremultipliedColor
{
    public static Raylib_cs.Color From(Color c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new Raylib_cs.Color(
            (byte)MathF.Round(Math.Clamp(c.r, 0f, 1f) * a * 255f),
            (byte)MathF.Round(Math.Clamp(c.g, 0f, 1f) * a * 255f),
            (byte)MathF.Round(Math.Clamp(c.b, 0f, 1f) * a * 255f),
            (byte)MathF.Round(a * 255f));
    }
}
