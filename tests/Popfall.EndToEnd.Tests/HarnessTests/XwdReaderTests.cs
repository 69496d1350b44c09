/*
 * Checks XwdReader by writing dumps in memory and reading them back. Dump lays out header, name,
 * colour map and pixels for a chosen depth, byte order and set of masks, using Pack to place each
 * channel; the tests compare the result with TwoByTwo, or damage the bytes and expect a refusal.
 * Dump and the reader must agree on the header's word positions, so a change to one needs the
 * other.
 */
using System.Buffers.Binary;

namespace Popfall.EndToEnd.Tests.HarnessTests;

public sealed class XwdReaderTests
{
    private static readonly Rgb[] TwoByTwo = [new(255, 0, 0), new(0, 255, 0), new(0, 0, 255), new(10, 20, 30)];

    /// <summary>An X window dump as xwd writes it, of a 2×2 picture with one padding byte pair per line.</summary>
    private static byte[] Dump(int bitsPerPixel, bool littleEndian, uint redMask, uint greenMask, uint blueMask, string windowName = "xwdump", int colors = 0)
    {
        const int width = 2, height = 2;
        var bytesPerPixel = bitsPerPixel / 8;
        var bytesPerLine = width * bytesPerPixel + 2;
        var nameBytes = System.Text.Encoding.ASCII.GetBytes(windowName + "\0");
        // The name and its closing zero count as header: "xwdump" gives 100 + 7 = 107, so the
        // pixels do not start at a multiple of four.
        var headerSize = 100 + nameBytes.Length;
        var file = new byte[headerSize + colors * 12 + bytesPerLine * height];
        // The position in this list is the word index the reader uses: 7 is the byte order, 11 the
        // bits per pixel, 13 the visual class, 14 to 16 the masks and 19 the number of colour map
        // entries.
        uint[] header =
        [
            (uint)headerSize, 7, 2, 24, width, height, 0, littleEndian ? 0u : 1u, 32, littleEndian ? 0u : 1u, 32,
            (uint)bitsPerPixel, (uint)bytesPerLine, 4, redMask, greenMask, blueMask, 8, 256, (uint)colors,
            width, height, 0, 0, 0,
        ];
        for (var i = 0; i < header.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(i * 4), header[i]);
        }
        nameBytes.CopyTo(file, 100);
        var pixels = headerSize + colors * 12;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = TwoByTwo[y * width + x];
                var value = Pack(c.R, redMask) | Pack(c.G, greenMask) | Pack(c.B, blueMask);
                var at = pixels + y * bytesPerLine + x * bytesPerPixel;
                for (var b = 0; b < bytesPerPixel; b++)
                {
                    // Little-endian puts the lowest byte first. Big-endian starts from the
                    // highest: at 24 bits the shifts are 16, 8 and 0.
                    var shift = littleEndian ? 8 * b : 8 * (bytesPerPixel - 1 - b);
                    file[at + b] = (byte)(value >> shift);
                }
            }
        }
        return file;
    }

    /// <summary>
    /// The reverse of the reader's scaling, exact for 8-bit masks. For a 5-bit mask, 30 × 31 / 255
    /// = 3.6 is stored as 4, which reads back as 32.
    /// </summary>
    private static uint Pack(byte channel, uint mask)
    {
        var shift = System.Numerics.BitOperations.TrailingZeroCount(mask);
        var max = mask >> shift;
        return (uint)Math.Round(channel * max / 255.0) << shift;
    }

    [Theory]
    [InlineData(32, true, 0xFF0000u, 0x00FF00u, 0x0000FFu)]
    [InlineData(32, false, 0xFF0000u, 0x00FF00u, 0x0000FFu)]
    [InlineData(32, true, 0x0000FFu, 0x00FF00u, 0xFF0000u)]
    [InlineData(24, true, 0xFF0000u, 0x00FF00u, 0x0000FFu)]
    [InlineData(24, false, 0xFF0000u, 0x00FF00u, 0x0000FFu)]
    public void Reads_true_colour_pixels_of_every_layout_a_server_writes(int bitsPerPixel, bool littleEndian, uint red, uint green, uint blue)
    {
        // Three colour map entries put 36 bytes between the name and the pixels, which the reader
        // has to step over.
        var picture = XwdReader.Read(Dump(bitsPerPixel, littleEndian, red, green, blue, colors: 3));

        Assert.Equal((2, 2), (picture.Width, picture.Height));
        Assert.Equal(TwoByTwo, new[] { picture[0, 0], picture[1, 0], picture[0, 1], picture[1, 1] });
    }

    [Fact]
    public void Sixteen_bit_channels_are_scaled_to_eight_bits()
    {
        var picture = XwdReader.Read(Dump(16, true, 0xF800, 0x07E0, 0x001F));

        Assert.Equal(new Rgb(255, 0, 0), picture[0, 0]);
        Assert.Equal(new Rgb(0, 0, 255), picture[0, 1]);
        // Fewer bits cannot hold these values exactly: (10, 20, 30) comes back as (8, 20, 32).
        Assert.True(picture[1, 1].DistanceTo(new Rgb(10, 20, 30)) <= 8);
    }

    [Theory]
    [InlineData("short")]
    [InlineData("truncated pixels")]
    [InlineData("wrong version")]
    [InlineData("palette visual")]
    public void A_file_that_is_not_a_readable_dump_is_refused_with_a_reason(string fault)
    {
        // Intact, this file is 127 bytes: 107 of header and two lines of 10. Each case below
        // breaks one thing, so that a different check of the reader has to catch it.
        var file = Dump(32, true, 0xFF0000, 0x00FF00, 0x0000FF);
        switch (fault)
        {
            case "short":
                file = file[..50];
                break;
            case "truncated pixels":
                file = file[..^4];
                break;
            case "wrong version":
                BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), 6);
                break;
            case "palette visual":
                BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(13 * 4), 3);
                break;
        }

        // Assert.Throws accepts this exact type only, so an out-of-range error from slicing a
        // short file would fail the test.
        var error = Assert.Throws<FormatException>(() => XwdReader.Read(file));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }
}
