/*
 * Breaks the text into lines, positions its glyphs and turns them into quads for drawing. Layout
 * compares the current inputs with the laid* fields and, when one differs, runs Break, which
 * measures glyphs from x 0 and closes lines, then Place, which moves them into the rectangle. Code
 * that reads glyphs or lines must call Layout first, as the Glyphs and Lines properties and
 * BuildDrawMesh do. Y grows upward, so later lines have a smaller Top.
 */
using System.Numerics;

namespace Tapchain.Engine.UI;

public partial class Text : Scene.Cloning.ICloneAware
{
    void Scene.Cloning.ICloneAware.OnCloned(Scene.Component original, IReadOnlyDictionary<object, object> map)
    {
        // Lists of its own keep the clone's layout from clearing or refilling the original's. With
        // laidText null, any non-null text counts as changed.
        glyphs = new List<PlacedGlyph>();
        lines = new List<TextLine>();
        laidText = null;
    }

    /// <summary>
    /// X is relative to the line's start until Place shifts it into the rectangle. CharIndex is a
    /// UTF-16 position in the text, which CaretPosition compares with its character count.
    /// </summary>
    internal struct PlacedGlyph
    {
        public int CodePoint;
        public int CharIndex;
        public int Line;
        public float X;
        public float Advance;
    }

    internal struct TextLine
    {
        public int First;
        public int Count;
        public float Width;
        public float X;
        public float Top;
    }

    private List<PlacedGlyph> glyphs = new();
    private List<TextLine> lines = new();
    private string? laidText;
    private FontFace? laidFace;
    private float laidSize, laidSpacing;
    private Rect laidRect;
    private bool laidWrap;
    private TextAnchor laidAlignment;

    internal List<PlacedGlyph> Glyphs
    {
        get { Layout(); return glyphs; }
    }

    internal List<TextLine> Lines
    {
        get { Layout(); return lines; }
    }

    /// <summary>Lays the text out again if anything it depends on changed since the last time.</summary>
    internal void Layout()
    {
        var face = Face;
        var rect = RectTransform.Rect;
        // Strings are immutable, so the same reference means the same text and no characters need
        // comparing. Colours and outline are left out because they do not move glyphs.
        if (ReferenceEquals(laidText, text) && laidFace == face && laidSize == fontSize && laidSpacing == lineSpacing
            && laidRect == rect && laidWrap == wrap && laidAlignment == alignment)
            return;
        laidText = text;
        laidFace = face;
        laidSize = fontSize;
        laidSpacing = lineSpacing;
        laidRect = rect;
        laidWrap = wrap;
        laidAlignment = alignment;
        glyphs.Clear();
        lines.Clear();
        Break(face, rect);
        Place(rect);
    }

    private void Break(FontFace face, Rect rect)
    {
        float max = wrap ? MathF.Max(0f, rect.Width) : float.MaxValue;
        int lineStart = 0, breakAt = -1, charIndex = 0;
        float x = 0f;
        foreach (var rune in (text ?? "").EnumerateRunes())
        {
            int cp = rune.Value;
            int index = charIndex;
            // A character outside the basic plane takes two UTF-16 units, so the one after it is
            // two further on. Skipped '\r' and '\n' are counted too.
            charIndex += rune.Utf16SequenceLength;
            if (cp == '\r') continue;
            if (cp == '\n')
            {
                CloseLine(lineStart, glyphs.Count);
                lineStart = glyphs.Count;
                breakAt = -1;
                x = 0f;
                continue;
            }
            face.Require(cp);
            float adv = face.Advance(cp) * fontSize;
            bool wide = FontFace.IsWide(cp);
            if (wide && glyphs.Count > lineStart) breakAt = glyphs.Count;
            // A space never starts a new line but hangs past the edge. The last test keeps at
            // least one glyph on a line, however narrow the rectangle.
            if (cp != ' ' && x + adv > max + 1e-3f && glyphs.Count > lineStart)
            {
                // Cuts at the latest break point, or before the current glyph if there is none.
                // With advances of 10 and a width of 40, "ab cd" overflows at 'd': the cut is 3,
                // "ab " closes, 'c' moves to 0 and 'd' lands at 10.
                int cut = breakAt > lineStart ? breakAt : glyphs.Count;
                CloseLine(lineStart, cut);
                lineStart = cut;
                breakAt = -1;
                x = 0f;
                // Glyphs after the cut move to the new line.
                for (int i = cut; i < glyphs.Count; i++)
                {
                    var g = glyphs[i];
                    g.X = x;
                    x += g.Advance;
                    glyphs[i] = g;
                }
            }
            glyphs.Add(new PlacedGlyph { CodePoint = cp, CharIndex = index, X = x, Advance = adv });
            x += adv;
            if (cp == ' ' || wide) breakAt = glyphs.Count;
        }
        // Runs even for empty text, so there is at least one line; "a\n" gives two.
        CloseLine(lineStart, glyphs.Count);
    }

    private void CloseLine(int first, int end)
    {
        // Trailing spaces are left out so that alignment goes by the visible text; an empty or
        // all-space line has width 0.
        float width = 0f;
        for (int i = end - 1; i >= first; i--)
            if (glyphs[i].CodePoint != ' ') { width = glyphs[i].X + glyphs[i].Advance - glyphs[first].X; break; }
        int line = lines.Count;
        for (int i = first; i < end; i++)
        {
            var g = glyphs[i];
            g.Line = line;
            glyphs[i] = g;
        }
        lines.Add(new TextLine { First = first, Count = end - first, Width = width });
    }

    private void Place(Rect rect)
    {
        float top = TopOfText(rect, lines.Count);
        float lineHeight = fontSize * lineSpacing;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            line.X = AlignX(rect, line.Width);
            line.Top = top - l * lineHeight;
            lines[l] = line;
            float shift = line.Count > 0 ? line.X - glyphs[line.First].X : 0f;
            for (int i = line.First; i < line.First + line.Count; i++)
            {
                var g = glyphs[i];
                g.X += shift;
                glyphs[i] = g;
            }
        }
    }

    /// <summary>
    /// Relies on TextAnchor running in rows of three: the remainder picks left, centre or right,
    /// and the quotient in TopOfText picks top, middle or bottom.
    /// </summary>
    private float AlignX(Rect rect, float width) => ((int)alignment % 3) switch
    {
        0 => rect.X,
        1 => rect.X + (rect.Width - width) * 0.5f,
        _ => rect.XMax - width,
    };

    private float TopOfText(Rect rect, int lineCount)
    {
        // Two lines of size 28 at spacing 1 take 56; in a rectangle from 0 to 100 the top is 100,
        // 78 or 56.
        float height = lineCount * fontSize * lineSpacing;
        return ((int)alignment / 3) switch
        {
            0 => rect.YMax,
            1 => rect.YMax - (rect.Height - height) * 0.5f,
            _ => rect.Y + height,
        };
    }

    internal override void BuildDrawMesh(UIMesh target)
    {
        // Cleared before the early returns, so text that cannot be drawn leaves an empty mesh.
        target.Clear();
        Layout();
        var face = laidFace!;
        if (!face.CanDraw || glyphs.Count == 0) return;
        float unitsPerPixel = Canvas.UnitsPerPixel(World.Screen);
        var atlas = FontAtlases.Get(face, fontSize / unitsPerPixel);
        if (atlas == null) return;
        target.TextureId = atlas.TextureId;
        target.SnapToPixels = true;
        // UI units per atlas pixel.
        float u = fontSize / atlas.PixelSize;
        float pad = atlas.Padding;
        if (outlineWidth > 0f)
        {
            // Whole pixels, so the copies snap the same way as the face above them.
            float d = MathF.Max(1f, MathF.Round(outlineWidth / unitsPerPixel)) * unitsPerPixel;
            var edge = outlineColor with { A = outlineColor.A * color.A };
            for (int k = 0; k < OutlineDirections.Length; k++)
                AddGlyphQuads(target, atlas, u, pad, OutlineDirections[k] * d, edge);
        }
        // Added after the outline copies so that the face covers them.
        AddGlyphQuads(target, atlas, u, pad, Vector2.Zero, color);
    }

    // Eight ways round: the sides, and the corners pulled in to the same distance.
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.71f, 0.71f), new(-0.71f, 0.71f), new(0.71f, -0.71f), new(-0.71f, -0.71f),
    ];

    private void AddGlyphQuads(UIMesh target, FontAtlases.Atlas atlas, float u, float pad, Vector2 shift, Core.Color tint)
    {
        float tw = atlas.TextureWidth, th = atlas.TextureHeight;
        foreach (var g in glyphs)
        {
            if (g.CodePoint == ' ' || !atlas.TryGetGlyph(g.CodePoint, out var info)) continue;
            float left = g.X + (info.OffsetX - pad) * u + shift.X;
            float topY = lines[g.Line].Top - (info.OffsetY - pad) * u + shift.Y;
            float w = (info.Width + 2 * pad) * u, h = (info.Height + 2 * pad) * u;
            // Atlas rows run downward while UI y runs up, so the quad's bottom-left corner takes
            // the glyph's lower edge, the larger v. Padding widens quad and texture area alike,
            // which keeps the scale.
            var uvMin = new Vector2((info.X - pad) / tw, (info.Y + info.Height + pad) / th);
            var uvMax = new Vector2((info.X + info.Width + pad) / tw, (info.Y - pad) / th);
            target.AddQuad(new Vector2(left, topY - h), new Vector2(left + w, topY), tint, uvMin, uvMax);
        }
    }
}
