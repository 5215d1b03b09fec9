/*
 * Draws the sprites of the "box" atlas from vector shapes. Build hands them out one at a time, so
 * each is drawn only when the caller asks for it, and a second enumeration draws them again. Each
 * method paints its own canvas from back to front: shadow, then a grown dark copy as the outline,
 * then the fill and the highlights. That order matters, since each layer covers part of the one
 * before.
 */
using SkiaSharp;
using Tapchain.ContentGen.Imaging;

namespace Tapchain.ContentGen.Art;

/// <summary>The "box" atlas: treasure boxes, the key, a pile of gold and the skin card frame.</summary>
public static class BoxArt
{
    public static IEnumerable<SpriteArt> Build()
    {
        yield return Chest.Closed();
        yield return Chest.Open();
        yield return Key();
        yield return GoldPile();
        yield return SkinCard();
        yield return Turntable();
        yield return Glow();
    }

    // 320 × 120: the base the won skin turns on, seen from a little above; the figure stands at (160, 46).
    private static SpriteArt Turntable()
    {
        var c = new Canvas(320, 120);
        c.Soft(Shapes.Ellipse(160, 92, 150, 22), Rgba.Black.WithAlpha(0.35f), 14);
        // The side band, then the top face over it.
        var side = Shapes.Union(Shapes.Ellipse(160, 72, 144, 34), Shapes.Rect(16, 46, 304, 72), Shapes.Ellipse(160, 46, 144, 34));
        // The side joins two equal ellipses, 26 pixels apart, with a rectangle, which gives a drum
        // from y = 12 to y = 106. The larger ink copy goes first, so only its rim stays visible.
        c.Fill(side.Grow(Style.Outline), Palette.Ink);
        c.Fill(side, Brushes.Horizontal(Rgba.Hex("5a3fc0"), Rgba.Hex("3b2590"), 16, 304));
        // Clipped to the side, so the gold stripe cannot run past the drum's edge.
        c.Fill(Shapes.Intersect(Shapes.Rect(16, 60, 304, 64), side), Palette.Gold, 0.9f);
        var top = Shapes.Ellipse(160, 46, 144, 34);
        c.Fill(top.Grow(2), Palette.GoldInk);
        // The gradient runs from 12 to 80, the exact top and bottom of the ellipse (46 ± 34). Move
        // one and the other must follow.
        c.Fill(top, Brushes.Vertical(Palette.GoldLight, Palette.GoldDeep, 12, 80));
        var face = Shapes.Ellipse(160, 46, 126, 27);
        c.Fill(face, Brushes.Radial(Rgba.Hex("b9a4ff"), Rgba.Hex("6a4ae0"), 140, 34, 130));
        c.Fill(face.Ring(2), Rgba.White, 0.45f);
        c.Fill(Shapes.Ellipse(118, 34, 40, 7).Rotate(-6, 118, 34), Rgba.White, 0.35f);
        return SpriteArt.From("turntable", c);
    }

    // 256 × 256: warm rays and a bright core, clear at the edge, to put behind a reward.
    private static SpriteArt Glow()
    {
        var c = new Canvas(256, 256);
        c.Soft(Shapes.Circle(128, 128, 92), Rgba.Hex("fff1a8").WithAlpha(0.75f), 70);
        const int rays = 12;
        for (int i = 0; i < rays; i++)
        {
            // Each ray is a thin triangle from the centre to y = 8, turned 30° further than the
            // last; the twelfth stands at 330°, so none falls on the first. The 8 pixels left
            // leave room for the blur.
            var ray = Shapes.Polygon((128, 128), (118, 8), (138, 8)).Rotate(i * 360f / rays, 128, 128);
            c.Soft(ray, Rgba.Hex("ffe066").WithAlpha(0.55f), 10);
        }
        // Painted last, to cover the point where the rays meet.
        c.Soft(Shapes.Circle(128, 128, 40), Rgba.White.WithAlpha(0.9f), 40);
        return SpriteArt.From("glow", c);
    }

    private static SpriteArt Key()
    {
        var c = new Canvas(128, 128);
        // Drawn upright, then turned to lie across the sprite.
        var bow = Shapes.Subtract(Shapes.Circle(64, 30, 21), Shapes.Circle(64, 30, 9));
        var shaft = Shapes.Rect(58, 44, 70, 112, 4);
        // The teeth start at x = 68, inside the shaft that ends at 70, so the union has no gap or
        // inner outline.
        var teeth = Shapes.Union(Shapes.Rect(68, 90, 84, 98, 2), Shapes.Rect(68, 102, 80, 110, 2));
        var key = Shapes.Union(bow, shaft, teeth).Rotate(45, 64, 68).Move(0, -4);
        Style.Icon(c, key, Brushes.Vertical(Palette.GoldLight, Palette.GoldDeep, 14, 116), Palette.GoldInk);
        return SpriteArt.From("key", c);
    }

    private static SpriteArt GoldPile()
    {
        var c = new Canvas(160, 112);
        c.Soft(Shapes.Ellipse(80, 100, 70, 8), Rgba.Black.WithAlpha(0.3f), 8);
        // The ellipse is cut at its middle, y = 100, which leaves a flat-bottomed dome from 48 to
        // 100, the range of the gradient below.
        var mound = Shapes.Intersect(Shapes.Ellipse(80, 100, 70, 52), Shapes.Rect(0, 0, 160, 100));
        c.Fill(mound.Grow(3), Palette.GoldInk);
        c.Fill(mound, Brushes.Vertical(Palette.Gold, Palette.GoldDeep, 48, 100));
        (float x, float y, float r)[] coins =
        [
            (48, 66, 14), (112, 66, 14), (80, 56, 15), (64, 42, 13), (96, 42, 13), (80, 28, 13),
            (30, 86, 13), (130, 86, 13), (60, 82, 14), (100, 82, 14), (80, 88, 13),
        ];
        // List order is paint order: a later coin covers the earlier ones it overlaps.
        foreach (var (x, y, r) in coins) Style.Coin(c, x, y, r, shadow: false);
        return SpriteArt.From("gold_pile", c);
    }

    // 144 × 176, 40-pixel slices: a frame for a skin picture.
    private static SpriteArt SkinCard()
    {
        var c = new Canvas(144, 176);
        var outer = Shapes.Rect(6, 4, 138, 168, 24);
        c.Shadow(outer, 0, 4, 8, 0.32f);
        c.Fill(outer.Grow(2), Palette.Ink.WithAlpha(0.6f));
        c.Fill(outer, Brushes.Vertical(Rgba.Hex("b49bff"), Rgba.Hex("6d4ce8"), 4, 168));
        // Shrinking by 9 gives 15 to 129 across and 13 to 159 down, hence the gradient's ends.
        var inner = outer.Grow(-9);
        c.Fill(inner.Grow(2), Rgba.Hex("4b2fb8"));
        c.Fill(inner, Brushes.Vertical(Rgba.Hex("f3f9ff"), Rgba.Hex("d4ebff"), 13, 159));
        Style.TopRim(c, outer, 0.5f);
        // The rounded corners end 30 pixels in (6 + 24), inside the 40-pixel slices, so stretching
        // the card leaves them undistorted. The middle that stretches is 64 × 96.
        return SpriteArt.From("skin_card", c, [40, 40, 40, 40]);
    }
}
