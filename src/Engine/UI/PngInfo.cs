namespace Tapchain.Engine.UI;

/// <summary>Reads the pixel size of a PNG file from its header, without decoding it.</summary>
public static class PngInfo
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height of the image in <paramref name="file"/>.</summary>
    /// <exception cref="InvalidDataException">The file is not a PNG image (message names the file).</exception>
    public static (int width, int height) ReadSize(string file)
    {
        Span<byte> head = stackalloc byte[24];
        using (var stream = File.OpenRead(file))
        {
            int read = 0;
            while (read < head.Length)
            {
                int n = stream.Read(head[read..]);
                if (n == 0) break;
                read += n;
            }
            if (read < head.Length) throw new InvalidDataException($"{file}: too short for a PNG image.");
        }
        return ParseHeader(head, file);
    }

    /// <summary>Width and height from the first 24 bytes of a PNG file.</summary>
    public static (int width, int height) ParseHeader(ReadOnlySpan<byte> head, string source)
    {
        if (head.Length < 24 || !head[..8].SequenceEqual(Signature))
            throw new InvalidDataException($"{source}: not a PNG image (bad signature).");
        if (head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R')
            throw new InvalidDataException($"{source}: PNG image without a header chunk first.");
        int w = (head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19];
        int h = (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23];
        if (w <= 0 || h <= 0) throw new InvalidDataException($"{source}: PNG image of size {w} x {h}.");
        return (w, h);
    }
}
