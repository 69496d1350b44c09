namespace Popfall.EndToEnd.Tests;

/// <summary>One pixel of a screenshot, 8 bits per channel.</summary>
public readonly record struct Rgb(byte R, byte G, byte B)
{
    /// <summary>Perceived brightness, 0 to 255 (Rec. 601 weights).</summary>
    public float Brightness => 0.299f * R + 0.587f * G + 0.114f * B;

    /// <summary>The largest difference of one channel.</summary>
    public int DistanceTo(Rgb other) => Math.Max(Math.Abs(R - other.R), Math.Max(Math.Abs(G - other.G), Math.Abs(B - other.B)));

    public override string ToString() => $"#{R:x2}{G:x2}{B:x2}";
}
