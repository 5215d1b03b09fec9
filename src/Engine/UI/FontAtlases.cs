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
            var codes = face.RequiredCodePoints;
            atlas.Font = Raylib.LoadFontEx(face.FilePath, size, codes, codes.Length);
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

    /// <summary>Number of atlases held (for tools).</summary>
    public static int Count => atlases.Count;

    public static void UnloadAll()
    {
        foreach (var a in atlases.Values)
            if (a.Font.Texture.Id != 0) Raylib.UnloadFont(a.Font);
        atlases.Clear();
    }
}
