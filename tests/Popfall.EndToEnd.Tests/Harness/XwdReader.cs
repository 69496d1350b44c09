/*
 * Turns the bytes of a dump into a Screenshot in one pass that keeps no state between calls. Read
 * takes the header words it needs, refuses unsupported or inconsistent values with a
 * FormatException, and only then slices and allocates, so the pixel loop can rely on the checked
 * sizes. For each pixel, ReadPixel joins the bytes into one number and three Channel values, built
 * once from the header's masks, cut the colours out of it. The window name and the colour map are
 * stepped over, not read.
 */
using System.Buffers.Binary;

namespace Popfall.EndToEnd.Tests;

/// <summary>
/// Reads the X window dump format that <c>xwd</c> writes: a big-endian header of 25 words, the
/// window name, the colour map, then the pixels. Handles what a true-colour X server gives
/// (ZPixmap, 16, 24 or 32 bits per pixel, either byte order, any channel masks).
/// </summary>
public static class XwdReader
{
    private const int HeaderWords = 25;
    private const int ColorEntrySize = 12;
    private const uint ZPixmap = 2;
    private const uint TrueColor = 4;
    private const uint DirectColor = 5;

    public static Screenshot Read(ReadOnlySpan<byte> file)
    {
        // Has to come before the first Word call: the highest word read is 19, bytes 76 to 79, so
        // 100 bytes cover them all.
        if (file.Length < HeaderWords * 4)
        {
            throw new FormatException($"An X window dump has a header of {HeaderWords * 4} bytes; this one has {file.Length} bytes in all");
        }
        var headerSize = Word(file, 0);
        var version = Word(file, 1);
        var format = Word(file, 2);
        var width = Word(file, 4);
        var height = Word(file, 5);
        var byteOrder = Word(file, 7);
        var bitsPerPixel = Word(file, 11);
        var bytesPerLine = Word(file, 12);
        var visualClass = Word(file, 13);
        var redMask = Word(file, 14);
        var greenMask = Word(file, 15);
        var blueMask = Word(file, 16);
        var colorCount = Word(file, 19);

        if (version != 7)
        {
            throw new FormatException($"X window dump version {version} is not supported (only 7)");
        }
        if (format != ZPixmap)
        {
            throw new FormatException($"X window dump pixmap format {format} is not supported (only ZPixmap)");
        }
        // The colour map is skipped, so a pixel has to carry its colour itself, in the bits the
        // masks select; a visual whose pixels are palette indices could not be decoded here.
        if (visualClass is not (TrueColor or DirectColor))
        {
            throw new FormatException($"X window dump visual class {visualClass} is not supported (only true and direct colour)");
        }
        if (bitsPerPixel is not (16 or 24 or 32))
        {
            throw new FormatException($"{bitsPerPixel} bits per pixel are not supported (16, 24 or 32)");
        }
        // The size limits come first in the condition so that width * bitsPerPixel stays far
        // inside 32 bits. They also cap the picture at 2^28 pixels. A line may be longer than its
        // pixels need, because of padding, but not shorter.
        if (width > 16384 || height > 16384 || bytesPerLine < width * bitsPerPixel / 8)
        {
            throw new FormatException($"Implausible X window dump geometry: {width}×{height}, {bytesPerLine} bytes per line");
        }
        // Worked out in 64 bits, since header values near the top of the uint range would wrap in
        // 32 and slip past the length check. Once that check holds, both numbers are at most
        // file.Length, so the casts to int below lose nothing.
        var pixelStart = (long)headerSize + (long)colorCount * ColorEntrySize;
        var pixelBytes = (long)bytesPerLine * height;
        if (headerSize < HeaderWords * 4 || pixelStart + pixelBytes > file.Length)
        {
            throw new FormatException($"The X window dump is cut short: {file.Length} bytes, {pixelStart + pixelBytes} needed");
        }

        var red = new Channel(redMask);
        var green = new Channel(greenMask);
        var blue = new Channel(blueMask);
        var bytesPerPixel = (int)bitsPerPixel / 8;
        // Concerns the pixel bytes only; the header words are big-endian in either case.
        var littleEndian = byteOrder == 0;
        var data = file.Slice((int)pixelStart, (int)pixelBytes);
        var pixels = new Rgb[width * height];
        for (var y = 0; y < height; y++)
        {
            // Lines are found by bytesPerLine, not by width, so padding at the end of a line is
            // never taken for pixels.
            var row = data.Slice((int)(y * bytesPerLine), (int)bytesPerLine);
            for (var x = 0; x < width; x++)
            {
                var value = ReadPixel(row.Slice(x * bytesPerPixel, bytesPerPixel), littleEndian);
                pixels[y * width + x] = new Rgb(red.Extract(value), green.Extract(value), blue.Extract(value));
            }
        }
        return new Screenshot((int)width, (int)height, pixels);
    }

    private static uint Word(ReadOnlySpan<byte> file, int index) => BinaryPrimitives.ReadUInt32BigEndian(file[(index * 4)..]);

    /// <summary>
    /// Joins the bytes with the most significant first, walking backwards when the least
    /// significant is stored first. Little-endian 1E 14 0A 00 gives 0x000A141E, from which the mask
    /// 0xFF0000 takes 0x0A, or 10.
    /// </summary>
    private static uint ReadPixel(ReadOnlySpan<byte> bytes, bool littleEndian)
    {
        uint value = 0;
        for (var i = 0; i < bytes.Length; i++)
        {
            var b = littleEndian ? bytes[bytes.Length - 1 - i] : bytes[i];
            value = (value << 8) | b;
        }
        return value;
    }

    /// <summary>One colour channel given by its mask, scaled to 8 bits.</summary>
    private readonly struct Channel
    {
        private readonly uint _mask;
        private readonly int _shift;
        private readonly uint _max;

        public Channel(uint mask)
        {
            // An empty mask would leave _max at 0 and make Extract divide by zero.
            if (mask == 0)
            {
                throw new FormatException("An X window dump channel mask is empty");
            }
            _mask = mask;
            _shift = System.Numerics.BitOperations.TrailingZeroCount(mask);
            _max = mask >> _shift;
        }

        /// <summary>
        /// Scales so that the channel's full value becomes 255. The mask 0xF800 gives shift 11 and
        /// maximum 31: a raw 31 becomes 255, and a raw 1 becomes 8, since the division drops the
        /// fraction.
        /// </summary>
        public byte Extract(uint pixel) => (byte)(((pixel & _mask) >> _shift) * 255 / _max);
    }
}
