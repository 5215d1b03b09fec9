namespace Tapchain.ContentGen.Imaging;

/// <summary>
/// An RGBA picture drawn with distance shapes. It is rendered at <see cref="Supersample"/> times its size
/// and box-filtered down by <see cref="Resolve"/>, which gives clean anti-aliased edges.
/// </summary>
public sealed class Canvas
{
    /// <summary>Samples per pixel along each axis while drawing.</summary>
    public const int Supersample = 3;

    // Premultiplied RGBA at the drawing resolution.
    private readonly float[] px;
    private readonly int sw, sh, scale;

    public Canvas(int width, int height, int scale = Supersample)
    {
        Width = width;
        Height = height;
        this.scale = scale;
        sw = width * scale;
        sh = height * scale;
        px = new float[sw * sh * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Paints the inside of <paramref name="shape"/> with <paramref name="brush"/> over what is there.</summary>
    public void Fill(Shape shape, Brush brush, float opacity = 1f) => Paint(shape, brush, opacity, 0f);

    public void Fill(Shape shape, Rgba color, float opacity = 1f) => Fill(shape, Brushes.Solid(color), opacity);

    /// <summary>A soft copy of the shape: its edge fades over <paramref name="softness"/> pixels.</summary>
    public void Soft(Shape shape, Rgba color, float softness) => Paint(shape, Brushes.Solid(color), 1f, softness);

    /// <summary>A drop shadow of the shape, moved by (dx, dy) and blurred over <paramref name="blur"/> pixels.</summary>
    public void Shadow(Shape shape, float dx, float dy, float blur, float alpha = 0.3f) =>
        Soft(shape.Move(dx, dy), new Rgba(0.08f, 0.1f, 0.2f, alpha), blur);

    private void Paint(Shape shape, Brush brush, float opacity, float softness)
    {
        float inv = 1f / scale;
        for (int j = 0; j < sh; j++)
        {
            float y = (j + 0.5f) * inv;
            int row = j * sw * 4;
            for (int i = 0; i < sw; i++)
            {
                float x = (i + 0.5f) * inv;
                float d = shape(x, y);
                float cover = softness > 0f
                    ? 1f - SmoothStep(-softness / 2f, softness / 2f, d)
                    : Math.Clamp(0.5f - d * scale, 0f, 1f);
                if (cover <= 0f) continue;
                var c = brush(x, y);
                float a = c.A * cover * opacity;
                if (a <= 0f) continue;
                int k = row + i * 4;
                float keep = 1f - a;
                px[k] = c.R * a + px[k] * keep;
                px[k + 1] = c.G * a + px[k + 1] * keep;
                px[k + 2] = c.B * a + px[k + 2] * keep;
                px[k + 3] = a + px[k + 3] * keep;
            }
        }
    }

    private static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Draws another canvas's final pixels at (x, y) of this one (whole pixels).</summary>
    public void Draw(Canvas other, int x, int y)
    {
        var src = other.Resolve();
        for (int j = 0; j < other.Height; j++)
            for (int i = 0; i < other.Width; i++)
            {
                int s = (j * other.Width + i) * 4;
                float a = src[s + 3] / 255f;
                if (a <= 0f) continue;
                for (int sj = 0; sj < scale; sj++)
                    for (int si = 0; si < scale; si++)
                    {
                        int tx = (x + i) * scale + si, ty = (y + j) * scale + sj;
                        if (tx < 0 || ty < 0 || tx >= sw || ty >= sh) continue;
                        int k = (ty * sw + tx) * 4;
                        float keep = 1f - a;
                        px[k] = src[s] / 255f * a + px[k] * keep;
                        px[k + 1] = src[s + 1] / 255f * a + px[k + 1] * keep;
                        px[k + 2] = src[s + 2] / 255f * a + px[k + 2] * keep;
                        px[k + 3] = a + px[k + 3] * keep;
                    }
            }
    }

    /// <summary>The final picture: 8-bit straight RGBA, rows top to bottom.</summary>
    public byte[] Resolve()
    {
        var outPx = new byte[Width * Height * 4];
        float n = scale * scale;
        for (int j = 0; j < Height; j++)
            for (int i = 0; i < Width; i++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sj = 0; sj < scale; sj++)
                    for (int si = 0; si < scale; si++)
                    {
                        int k = (((j * scale + sj) * sw) + i * scale + si) * 4;
                        r += px[k]; g += px[k + 1]; b += px[k + 2]; a += px[k + 3];
                    }
                int o = (j * Width + i) * 4;
                a /= n;
                if (a <= 0f) continue;
                // Back from premultiplied to straight alpha.
                outPx[o] = ToByte(r / n / a);
                outPx[o + 1] = ToByte(g / n / a);
                outPx[o + 2] = ToByte(b / n / a);
                outPx[o + 3] = ToByte(a);
            }
        return outPx;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
