/*
 * Builds a complete PNG in memory from rows of straight-alpha RGBA bytes. Encode writes the
 * signature and then the chunks in order, and WriteChunk frames each one with its length and
 * checksum. Pixel rows are filtered and compressed into a buffer first, because the chunk's length
 * has to precede its data. The checksum table is filled once and only read afterwards, so parallel
 * calls do not disturb each other.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace PebbleOrchard.Tools.ArtGen;

/// <summary>A small PNG encoder: 8-bit RGBA, no interlacing, one IDAT chunk.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// Expects width * height * 4 bytes, top row first; a shorter array throws when a row is
    /// sliced.
    /// </summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var file = new MemoryStream();
        file.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR", header);

        using (var pixels = new MemoryStream())
        {
            // This stream must be disposed before pixels is read, since closing it writes the last
            // compressed data and the zlib trailer.
            using (var zlib = new ZLibStream(pixels, CompressionLevel.SmallestSize, leaveOpen: true))
                WriteFilteredRows(zlib, width, height, rgba);
            WriteChunk(file, "IDAT", pixels.ToArray());
        }
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>Each row with whichever of the None, Sub and Up filters gives the smallest absolute sum.</summary>
    private static void WriteFilteredRows(Stream output, int width, int height, byte[] rgba)
    {
        int stride = width * 4;
        var candidates = new byte[3][];
        for (int f = 0; f < 3; f++)
            candidates[f] = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            var row = rgba.AsSpan(y * stride, stride);
            // The top row is compared with zeros, so Up equals None there and the strict
            // comparison below keeps None.
            var above = y > 0 ? rgba.AsSpan((y - 1) * stride, stride) : new byte[stride];
            long best = long.MaxValue;
            int bestFilter = 0;
            for (int f = 0; f < 3; f++)
            {
                var c = candidates[f];
                long sum = 0;
                for (int i = 0; i < stride; i++)
                {
                    int left = i >= 4 ? row[i - 4] : 0;
                    // Differences wrap modulo 256: 10 - 250 is stored as 16, and a decoder gets
                    // 250 + 16 = 266, again 10.
                    c[i] = (byte)(f switch { 0 => row[i], 1 => row[i] - left, _ => row[i] - above[i] });
                    // Read as signed, 250 counts as 6; widening to int keeps Math.Abs from
                    // overflowing on -128.
                    sum += Math.Abs((int)(sbyte)c[i]);
                }
                if (sum < best)
                {
                    best = sum;
                    bestFilter = f;
                }
            }
            output.WriteByte((byte)bestFilter); // PNG filter numbers: 0 None, 1 Sub, 2 Up
            output.Write(candidates[bestFilter]);
        }
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length, carried across both calls and
        // inverted at the end.
        uint crc = Crc32(0xFFFFFFFFu, typeBytes);
        crc = Crc32(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc32(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // Eight low-bit-first steps per byte value: 128 shifts down to 1, then becomes
            // 0xEDB88320.
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
