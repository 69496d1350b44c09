/*
 * Encodes a screenshot as a PNG with one header chunk, one data chunk holding the whole compressed
 * picture, and an empty end chunk. Save builds the contents in memory, and WriteChunk frames each
 * chunk with its length, type and checksum. The checksum uses a table computed once, when the
 * class is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Popfall.EndToEnd.Tests;

/// <summary>Saves a screenshot as an 8-bit RGB PNG, so a failing window test leaves a picture to look at.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static void Save(Screenshot picture, string path)
    {
        // The full path is taken first so that a bare file name also yields a folder.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)picture.Width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)picture.Height);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        WriteChunk(file, "IHDR", header);

        using var raw = new MemoryStream();
        // This block must end before the bytes are taken from raw, since disposing the compressor
        // writes its last data and trailer.
        using (var deflate = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            // One filter byte precedes the pixels: a width of 2 needs 7 bytes, with the second
            // pixel at 4 to 6.
            var row = new byte[1 + picture.Width * 3];
            for (var y = 0; y < picture.Height; y++)
            {
                row[0] = 0; // no filter
                for (var x = 0; x < picture.Width; x++)
                {
                    var p = picture[x, y];
                    row[1 + x * 3] = p.R;
                    row[2 + x * 3] = p.G;
                    row[3 + x * 3] = p.B;
                }
                deflate.Write(row);
            }
        }
        WriteChunk(file, "IDAT", raw.ToArray());
        WriteChunk(file, "IEND", []);
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length; the first result feeds the second
        // call, and the inversion comes only at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Bits leave from the low end, matching the right shift in Crc.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
