namespace Tapchain.ContentGen.Imaging;

/// <summary>A drawn sprite: its pixels, its 9-slice border (left, bottom, right, top) and pivot.</summary>
public sealed record SpriteArt(string Name, int Width, int Height, byte[] Pixels, int[] Border, float[] Pivot)
{
    /// <summary>The canvas's picture as a sprite; the canvas is disposed.</summary>
    public static SpriteArt From(string name, Canvas canvas, int[]? border = null, float[]? pivot = null)
    {
        using (canvas)
            return new(name, canvas.Width, canvas.Height, Bleed(canvas.Width, canvas.Height, canvas.Resolve()), border ?? [0, 0, 0, 0], pivot ?? [0.5f, 0.5f]);
    }

    public byte[] Png() => PngFile.Encode(Width, Height, Pixels);

    /// <summary>
    /// Gives fully transparent pixels the colour of their visible neighbours, so filtered sampling at
    /// the edges does not pull in black.
    /// </summary>
    private static byte[] Bleed(int w, int h, byte[] px)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            var src = (byte[])px.Clone();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int k = (y * w + x) * 4;
                    if (src[k + 3] != 0 || (src[k] | src[k + 1] | src[k + 2]) != 0) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                            int q = (ny * w + nx) * 4;
                            if (src[q + 3] == 0 && (src[q] | src[q + 1] | src[q + 2]) == 0) continue;
                            r += src[q]; g += src[q + 1]; b += src[q + 2]; n++;
                        }
                    if (n == 0) continue;
                    px[k] = (byte)(r / n); px[k + 1] = (byte)(g / n); px[k + 2] = (byte)(b / n);
                }
        }
        return px;
    }
}
