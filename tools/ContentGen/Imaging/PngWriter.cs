/*
 * Builds a PNG directly from pixel bytes: signature, header chunk, one data chunk and end chunk.
 * Encode filters each row, compresses the rows into a buffer and passes the finished bytes to
 * WriteChunk, which adds length and checksum. The checksum table is computed once when the class
 * is initialised and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tapchain.ContentGen.Imaging;

/// <summary>Writes 8-bit RGBA PNG files; the same pixels always give the same bytes.</summary>
public static class PngWriter
{
    private static readonly uint[] crcTable = MakeCrcTable();

    public static void Write(string path, int width, int height, byte[] rgba)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Encode(width, height, rgba));
    }

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        // Bytes 10 to 12 stay zero, which in PNG means deflate, the standard filter set and no
        // interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;  // bits per channel
        ihdr[9] = 6;  // RGBA
        WriteChunk(png, "IHDR", ihdr);

        using var raw = new MemoryStream();
        // Disposing the zlib stream writes its last compressed bytes, so this block must close
        // before raw is read; leaveOpen keeps raw usable after that.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            int stride = width * 4;
            // The extra leading byte carries the row's filter number, which a decoder needs to
            // undo the filter.
            var line = new byte[stride + 1];
            var best = new byte[stride + 1];
            for (int y = 0; y < height; y++)
            {
                // Pick the row filter with the smallest sum of magnitudes, the usual heuristic.
                long bestScore = long.MaxValue;
                for (byte f = 0; f <= 4; f++)
                {
                    line[0] = f;
                    long score = 0;
                    for (int i = 0; i < stride; i++)
                    {
                        int p = y * stride + i;
                        // a is the same channel of the pixel to the left, b of the one above, c of
                        // the one above left; neighbours outside the image count as 0.
                        int a = i >= 4 ? rgba[p - 4] : 0;
                        int b = y > 0 ? rgba[p - stride] : 0;
                        int c = i >= 4 && y > 0 ? rgba[p - stride - 4] : 0;
                        int pred = f switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 };
                        // The difference wraps modulo 256: 10 - 250 is stored as 16. The score
                        // reads bytes from 128 up as negative, so 250 costs 6.
                        byte v = (byte)(rgba[p] - pred);
                        line[i + 1] = v;
                        score += v < 128 ? v : 256 - v;
                    }
                    // Strictly smaller, so on a tie the lower filter number stays.
                    if (score < bestScore)
                    {
                        bestScore = score;
                        Buffer.BlockCopy(line, 0, best, 0, line.Length);
                    }
                }
                z.Write(best);
            }
        }
        WriteChunk(png, "IDAT", raw.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b, as the PNG format
    /// demands. For a = 100, b = 110, c = 105 the estimate is 105, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length; the first result seeds the second
        // call, as if both arrays were one.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One step per bit of the index, using the reflected CRC-32 polynomial, so Crc can
            // handle a whole byte per lookup.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
