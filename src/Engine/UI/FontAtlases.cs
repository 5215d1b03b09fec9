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
    /// Rasterises the code points into one atlas texture. The atlas is sized for glyphs a quarter
    /// larger than they are: the library's own estimate leaves too little room for many wide
    /// (Chinese) glyphs at small sizes and then drops the last ones.
    /// </summary>
    private static unsafe Font Rasterise(string path, int size, int[] codes)
    {
        if (!fileData.TryGetValue(path, out var bytes))
        {
            bytes = File.ReadAllBytes(path);
            fileData[path] = bytes;
        }
        var font = new Font { BaseSize = size, GlyphPadding = GlyphPadding };
        fixed (byte* data = bytes)
        fixed (int* cps = codes)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, size, cps, codes.Length, FontType.Default);
            if (glyphs == null) return Raylib.GetFontDefault();
            Rectangle* recs = null;
            var image = Raylib.GenImageFontAtlas(glyphs, &recs, codes.Length, size + size / 4 + 2, GlyphPadding, 0);
            font.Texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            font.GlyphCount = codes.Length;
            font.Glyphs = glyphs;
            font.Recs = recs;
        }
        return font;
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
