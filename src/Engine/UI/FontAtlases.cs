using Raylib_cs;

namespace Tapchain.Engine.UI;

/// <summary>
/// Drawing side of text: one rasterised atlas per font face and pixel size, holding only the code
/// points the face was asked for. An atlas is rebuilt when its face gains code points.
/// </summary>
/// <remarks>Only the overlay pass touches this (it calls the drawing library); headless runs never do.</remarks>
internal static class FontAtlases
{
    internal sealed class Atlas
    {
        private readonly Dictionary<int, GlyphBox> glyphs = new();

        public Font Font;
        public int Generation = -1;
        public int PixelSize;
        public float Padding;
        public uint TextureId;
        public float TextureWidth = 1, TextureHeight = 1;

        public bool TryGetGlyph(int cp, out GlyphBox box) => glyphs.TryGetValue(cp, out box);

        public unsafe void Fill()
        {
            glyphs.Clear();
            for (int i = 0; i < Font.GlyphCount; i++)
            {
                var info = Font.Glyphs[i];
                var rec = Font.Recs[i];
                glyphs[info.Value] = new GlyphBox(rec.X, rec.Y, rec.Width, rec.Height, info.OffsetX, info.OffsetY);
            }
        }
    }

    internal readonly record struct GlyphBox(float X, float Y, float Width, float Height, float OffsetX, float OffsetY);

    private static readonly Dictionary<(FontFace face, int size), Atlas> atlases = new();

    /// <summary>Pixel sizes are rounded to whole pixels (each size one atlas), within these bounds.</summary>
    public const int MinPixelSize = 6, MaxPixelSize = 200;

    /// <summary>The atlas of a face for text shown at <paramref name="pixelSize"/> screen pixels, loaded or reloaded as needed.</summary>
    public static Atlas? Get(FontFace face, float pixelSize)
    {
        if (face.FilePath == null) return null;
        int size = Math.Clamp((int)MathF.Round(pixelSize), MinPixelSize, MaxPixelSize);
        if (!atlases.TryGetValue((face, size), out var atlas))
        {
            atlas = new Atlas { PixelSize = size };
            atlases[(face, size)] = atlas;
        }
        if (atlas.Generation != face.Generation)
        {
            if (atlas.Font.Texture.Id != 0) Raylib.UnloadFont(atlas.Font);
            atlas.Font = Rasterise(face.FilePath, size, face.RequiredCodePoints);
            atlas.Generation = face.Generation;
            Raylib.SetTextureFilter(atlas.Font.Texture, TextureFilter.Bilinear);
            atlas.Padding = atlas.Font.GlyphPadding;
            atlas.TextureId = atlas.Font.Texture.Id;
            atlas.TextureWidth = Math.Max(1, atlas.Font.Texture.Width);
            atlas.TextureHeight = Math.Max(1, atlas.Font.Texture.Height);
            atlas.Fill();
        }
        return atlas;
    }

    private const int GlyphPadding = 4;

    private static readonly Dictionary<string, byte[]> fileData = new();

    /// <summary>
    /// Rasterises the code points and packs them into one atlas texture of our own layout: shelves
    /// of glyphs, the atlas widened until every glyph fits (the library's own atlas estimate can run
    /// out of room and drop glyphs).
    /// </summary>
    private static unsafe Font Rasterise(string path, int size, int[] codes)
    {
        if (!fileData.TryGetValue(path, out var bytes))
        {
            bytes = File.ReadAllBytes(path);
            fileData[path] = bytes;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codes)
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, cps, codes.Length, FontType.Default);
        if (glyphs == null) return Raylib.GetFontDefault();

        int count = codes.Length;
        var (width, height) = (64, 0);
        while (!Pack(glyphs, count, width, null, out height)) width *= 2;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * Math.Max(1, count)));
        Pack(glyphs, count, width, recs, out height);

        // Grey and alpha, two bytes a pixel: white glyphs whose coverage is the alpha.
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (int i = 0; i < width * height; i++)
        {
            pixels[i * 2] = 255;
            pixels[i * 2 + 1] = 0;
        }
        for (int g = 0; g < count; g++)
        {
            var img = glyphs[g].Image;
            var src = (byte*)img.Data;
            if (src == null) continue;
            int x0 = (int)recs[g].X, y0 = (int)recs[g].Y;
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                    pixels[((y0 + y) * width + x0 + x) * 2 + 1] = src[y * img.Width + x];
        }
        var atlas = new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Glyphs = glyphs,
            Recs = recs,
        };
        Raylib.UnloadImage(atlas);
        return font;
    }

    /// <summary>Lays glyphs out in shelves across <paramref name="width"/>; false when the height would pass 4096.</summary>
    private static unsafe bool Pack(GlyphInfo* glyphs, int count, int width, Rectangle* recs, out int height)
    {
        int x = GlyphPadding, y = GlyphPadding, shelf = 0;
        for (int g = 0; g < count; g++)
        {
            int w = glyphs[g].Image.Width, h = glyphs[g].Image.Height;
            if (w + 2 * GlyphPadding > width) { height = 0; return false; }
            if (x + w + GlyphPadding > width)
            {
                x = GlyphPadding;
                y += shelf + GlyphPadding;
                shelf = 0;
            }
            if (recs != null) recs[g] = new Rectangle(x, y, w, h);
            x += w + GlyphPadding;
            shelf = Math.Max(shelf, h);
        }
        height = y + shelf + GlyphPadding;
        return height <= Math.Max(width, 4096) && height <= 4096 && height <= width * 2;
    }

    /// <summary>Number of atlases held (for tools).</summary>
    public static int Count => atlases.Count;

    public static void UnloadAll()
    {
        foreach (var a in atlases.Values)
            if (a.Font.Texture.Id != 0) Raylib.UnloadFont(a.Font);
        atlases.Clear();
    }
}
