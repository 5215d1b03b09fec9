using SkiaSharp;
using Tapchain.ContentGen.Imaging;

namespace Tapchain.ContentGen.Art;

/// <summary>The shared look: soft drop shadow, one outline width, a light rim along top edges.</summary>
public static class Style
{
    public const float Outline = 4f;

    /// <summary>A glyph with shadow, outline, fill and a top rim highlight.</summary>
    public static void Icon(Canvas c, SKPath glyph, Brush fill, Rgba outline, float outlineWidth = Outline, bool shadow = true, float rim = 0.45f)
    {
        var outer = glyph.Grow(outlineWidth);
        if (shadow) c.Shadow(outer, 0, 3, 6, 0.32f);
        c.Fill(outer, outline);
        c.Fill(glyph, fill);
        if (rim > 0f) TopRim(c, glyph, rim);
    }

    public static void Icon(Canvas c, SKPath glyph, Rgba fill, Rgba outline, float outlineWidth = Outline, bool shadow = true) =>
        Icon(c, glyph, Brushes.Solid(fill), outline, outlineWidth, shadow);

    /// <summary>A white glyph in the ink outline, the look of icons on buttons.</summary>
    public static void WhiteIcon(Canvas c, SKPath glyph) =>
        Icon(c, glyph, Brushes.Vertical(Rgba.White, Rgba.Hex("dfe9f5"), 10, 86), Palette.Ink, Outline, true, 0f);

    /// <summary>A thin light crescent along the upper edges of a shape.</summary>
    public static void TopRim(Canvas c, SKPath shape, float alpha)
    {
        var inner = shape.Grow(-1.5f);
        c.Fill(Shapes.Subtract(inner, inner.Move(0, 3.5f)), Rgba.White, alpha);
    }

    /// <summary>A raised rounded button: shadow, dark outline, lip, gradient face, gloss band.</summary>
    /// <param name="gloss">Rows (top, bottom) of the gloss band; keep it inside the top slice border.</param>
    public static void Button(Canvas c, float x0, float y0, float x1, float y1, float radius, ButtonColors col, float lip = 7f, (float top, float bottom)? gloss = null)
    {
        var body = Shapes.Rect(x0, y0, x1, y1, radius);
        c.Shadow(body.Grow(2.5f), 0, 4, 7, 0.35f);
        c.Fill(body.Grow(2.5f), col.Lip.Darker(0.35f));
        c.Fill(body, col.Lip);
        var face = Shapes.Rect(x0, y0, x1, y1 - lip, radius);
        c.Fill(face, Brushes.Vertical(col.Top, col.Bottom, y0, y1 - lip));
        var (gt, gb) = gloss ?? (y0 + 5, y0 + (y1 - y0) * 0.42f);
        var band = Shapes.Rect(x0 + radius * 0.45f, gt, x1 - radius * 0.45f, gb, (gb - gt) / 2);
        c.Fill(Shapes.Intersect(band, face.Grow(-3)), Brushes.Vertical(Rgba.White.WithAlpha(0.55f), Rgba.White.WithAlpha(0.12f), gt, gb));
    }

    /// <summary>A round raised button centred at (cx, cy).</summary>
    public static void RoundButton(Canvas c, float cx, float cy, float r, ButtonColors col, float lip = 6f)
    {
        var body = Shapes.Circle(cx, cy, r);
        c.Shadow(body.Grow(2.5f), 0, 4, 7, 0.35f);
        c.Fill(body.Grow(2.5f), col.Lip.Darker(0.35f));
        c.Fill(body, col.Lip);
        var face = Shapes.Intersect(Shapes.Circle(cx, cy - lip / 2, r - lip / 2), body);
        c.Fill(face, Brushes.Vertical(col.Top, col.Bottom, cy - r, cy + r - lip));
        var gloss = Shapes.Ellipse(cx, cy - r * 0.48f, r * 0.62f, r * 0.3f);
        c.Fill(gloss, Brushes.Vertical(Rgba.White.WithAlpha(0.6f), Rgba.White.WithAlpha(0.1f), cy - r * 0.8f, cy - r * 0.2f));
    }

    /// <summary>A gold coin of radius r at (cx, cy), with an embossed star.</summary>
    public static void Coin(Canvas c, float cx, float cy, float r, bool shadow = true)
    {
        var disc = Shapes.Circle(cx, cy, r);
        if (shadow) c.Shadow(disc.Grow(2), 0, r * 0.08f, r * 0.2f, 0.3f);
        c.Fill(disc.Grow(r * 0.07f), Palette.GoldInk);
        c.Fill(disc, Brushes.Vertical(Palette.GoldLight, Palette.GoldDeep, cy - r, cy + r));
        var face = Shapes.Circle(cx, cy, r * 0.74f);
        c.Fill(face.Ring(r * 0.07f), Palette.GoldDeep.Darker(0.1f));
        c.Fill(face.Grow(-r * 0.035f), Brushes.Vertical(Palette.Gold, Palette.GoldLight, cy - r, cy + r));
        var star = Shapes.Star(cx, cy + r * 0.02f, r * 0.46f, r * 0.2f, 5).Grow(r * 0.03f);
        c.Fill(star.Move(0, r * 0.05f), Palette.GoldDeep.Darker(0.15f));
        c.Fill(star, Brushes.Vertical(Rgba.White, Palette.Gold, cy - r * 0.5f, cy + r * 0.5f));
        c.Fill(Shapes.Ellipse(cx - r * 0.4f, cy - r * 0.55f, r * 0.22f, r * 0.12f).Rotate(-35, cx - r * 0.4f, cy - r * 0.55f), Rgba.White, 0.75f);
    }

    /// <summary>A padlock filling a box of size s at (x, y).</summary>
    public static void Lock(Canvas c, float x, float y, float s, bool shadow = true)
    {
        float k = s / 96f;
        float cx = x + 48 * k;
        var shackle = Shapes.Union(
            Shapes.Arc(cx, y + 38 * k, 17 * k, 9 * k, 180, 360),
            Shapes.Capsule(cx - 17 * k, y + 38 * k, cx - 17 * k, y + 52 * k, 4.5f * k),
            Shapes.Capsule(cx + 17 * k, y + 38 * k, cx + 17 * k, y + 52 * k, 4.5f * k));
        var body = Shapes.RoundRect(cx, y + 64 * k, 28 * k, 21 * k, 8 * k);
        var all = Shapes.Union(shackle, body);
        if (shadow) c.Shadow(all.Grow(Outline * k), 0, 3 * k, 6 * k, 0.32f);
        c.Fill(all.Grow(Outline * k), Palette.Ink);
        c.Fill(shackle, Brushes.Vertical(Rgba.Hex("f4f7fb"), Rgba.Hex("9aa6b5"), y + 20 * k, y + 52 * k));
        c.Fill(body, Brushes.Vertical(Palette.Gold, Palette.GoldDeep, y + 43 * k, y + 85 * k));
        TopRim(c, body, 0.55f);
        var hole = Shapes.Union(Shapes.Circle(cx, y + 60 * k, 5.5f * k), Shapes.Capsule(cx, y + 60 * k, cx, y + 72 * k, 2.8f * k));
        c.Fill(hole, Palette.GoldInk.Darker(0.3f));
    }
}
