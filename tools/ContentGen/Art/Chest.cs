/*
 * Paints the two chest sprites from the same parts, so that closed and open match in wood, bands
 * and body width. Closed and Open each set up a canvas and call the helpers from back to front;
 * the helpers share only the column constants and draw straight onto the canvas they are given.
 * Body builds on Wood and Bands, and Bands and Trim both set rivets. Trim must follow the body,
 * whose upper edge it hides, and Clasp must follow Trim, which it overlaps.
 */
using SkiaSharp;
using Tapchain.ContentGen.Imaging;

namespace Tapchain.ContentGen.Art;

/// <summary>
/// The treasure chest of the box page, closed (160 × 152) and open (160 × 168): planked wood under a
/// domed lid, gold bands with rivets, a clasp with a keyhole; open, a heap of coins and gems in a glow.
/// </summary>
public static class Chest
{
    /// <summary>
    /// The body's left and right edges, centred on x = 80 like the clasp and the shadows. The lid
    /// outlines are written out as numbers, so they have to be changed by hand along with these.
    /// </summary>
    private const float X0 = 18, X1 = 142;
    private static readonly float[] BandX = [34, 112];
    private const float BandW = 15;

    public static SpriteArt Closed()
    {
        var c = new Canvas(160, 152);
        c.Soft(Shapes.Ellipse(80, 141, 68, 9), Rgba.Black.WithAlpha(0.35f), 8);
        // The body starts at 80, above the lid's lower edge at 84, so no gap shows between them;
        // the trim from 76 to 86 then covers the joint.
        Body(c, 80, 136);
        var lid = Shapes.Svg("M14,84 L14,54 C14,22 146,22 146,54 L146,84 Z");
        Wood(c, lid, 26, 84, light: true);
        // Seams follow the dome.
        foreach (float k in new[] { 0.45f, 0.75f })
        {
            // A larger k gives a lower seam: 0.45 puts y at 40.8 and 0.75 puts it at 48. The
            // curve's ends lie 18 below y, and clipping to the lid trims what runs over its edge.
            float y = 54 - (1 - k) * 24;
            using var seam = Shapes.Svg($"M14,{y + 18} C30,{y - 2} 130,{y - 2} 146,{y + 18}");
            c.Fill(Shapes.Intersect(seam.Ring(1.6f), lid), Palette.WoodInk, 0.35f);
        }
        Bands(c, lid, 20, 84);
        Trim(c, 76, 86);
        Clasp(c, 80, 86);
        return SpriteArt.From("box_closed", c);
    }

    public static SpriteArt Open()
    {
        var c = new Canvas(160, 168);
        // The glow comes before everything else, so that it shines out from behind the lid.
        c.Soft(Shapes.Circle(80, 74, 62), Rgba.Hex("fff3a0").WithAlpha(0.85f), 44);
        c.Soft(Shapes.Ellipse(80, 157, 68, 9), Rgba.Black.WithAlpha(0.35f), 8);

        // The lid thrown back: its inside, darker, above the mouth.
        var lid = Shapes.Svg("M18,64 L10,22 C12,8 148,8 150,22 L142,64 Z");
        c.Fill(lid.Grow(Style.Outline), Palette.WoodInk);
        c.Fill(lid, Brushes.Vertical(Palette.WoodDeep.Darker(0.35f), Palette.WoodDeep.Darker(0.1f), 10, 64));
        foreach (float bx in BandX)
        {
            // Each band narrows from 21 pixels at y = 0 to 15 at y = 70, following the lid, which
            // is wider at its far edge. The polygon overshoots both ends and the clip gives it the
            // lid's own outline.
            var band = Shapes.Intersect(Shapes.Polygon((bx - 3, 0), (bx + BandW + 3, 0), (bx + BandW, 70), (bx, 70)), lid);
            c.Fill(band, Brushes.Vertical(Palette.GoldDeep.Darker(0.2f), Palette.GoldDeep, 10, 64));
        }

        // The mouth, the treasure in it, then the front over the heap's foot.
        var mouth = Shapes.Rect(X0, 62, X1, 100, 8);
        // The mouth begins at 62, two pixels above the foot of the lid, so that the two join.
        c.Fill(mouth.Grow(Style.Outline), Palette.WoodInk);
        c.Fill(mouth, Brushes.Vertical(Palette.WoodInk, Palette.WoodInk.Lighter(0.15f), 62, 100));
        // The upper half of an ellipse, from y = 70 to 100, kept between the body's sides.
        var heap = Shapes.Intersect(Shapes.Ellipse(80, 100, 60, 30), Shapes.Rect(X0, 30, X1, 100));
        c.Fill(heap.Grow(2.5f), Palette.GoldInk);
        c.Fill(heap, Brushes.Radial(Palette.GoldLight, Palette.GoldDeep, 70, 76, 60));
        // The gems go in before the coins, so nearby coins lie partly over them and they look
        // buried.
        Gem(c, 58, 80, 8, Rgba.Hex("ff5a6e"));
        Gem(c, 104, 78, 7, Rgba.Hex("4fc3ff"));
        foreach (var (x, y, r) in new[] { (44f, 88f, 10f), (80f, 74f, 12f), (118f, 88f, 10f), (66f, 92f, 10f), (94f, 90f, 11f), (84f, 96f, 9f) })
            Style.Coin(c, x, y, r, shadow: false);
        // Painted after the treasure: the front starts at 98 and hides the lower edges of the
        // mouth, the heap and the lowest coins, which reach below 100.
        Body(c, 98, 152);
        Trim(c, 96, 104);
        Clasp(c, 80, 104, keyhole: false);

        // Four-pointed sparkles, last of all so that nothing covers them. The inner radius is 0.28
        // of the outer, 2.8 for a star of 10, which makes the points thin.
        foreach (var (x, y, r) in new[] { (28f, 40f, 10f), (136f, 30f, 8f), (122f, 62f, 5.5f), (44f, 16f, 6f) })
        {
            var star = Shapes.Star(x, y, r, r * 0.28f, 4);
            c.Fill(star.Grow(1.5f), Palette.GoldDeep, 0.8f);
            c.Fill(star, Rgba.White);
        }
        return SpriteArt.From("box_open", c);
    }

    // The front of the body from y0 down to y1: planks, bands, a gold foot.
    private static void Body(Canvas c, float y0, float y1)
    {
        var body = Shapes.Rect(X0, y0, X1, y1, 9);
        Wood(c, body, y0, y1, light: false);
        // Seams lie 19 apart and stop before the gold foot, which begins 11 above y1. The closed
        // body, 80 to 136, gets them at 99 and 118; the next, 137, is past the limit of 124.
        for (float y = y0 + 19; y < y1 - 12; y += 19)
            c.Fill(Shapes.Intersect(Shapes.Rect(X0, y, X1, y + 1.8f), body), Palette.WoodInk, 0.4f);
        Bands(c, body, y0, y1);
        // Wider and lower than the body on purpose: the clip then gives the foot the body's
        // rounded corners.
        var foot = Shapes.Intersect(Shapes.Rect(X0 - 2, y1 - 11, X1 + 2, y1 + 2), body);
        c.Fill(foot, Brushes.Vertical(Palette.Gold, Palette.GoldDeep, y1 - 11, y1));
        c.Fill(Shapes.Intersect(Shapes.Rect(X0, y1 - 11, X1, y1 - 9.5f), body), Rgba.White, 0.45f);
    }

    // Wood with an outline, a gradient, faint grain and a light top edge.
    private static void Wood(Canvas c, SKPath shape, float y0, float y1, bool light)
    {
        c.Fill(shape.Grow(Style.Outline), Palette.WoodInk);
        var top = light ? Palette.Wood.Lighter(0.28f) : Palette.Wood.Lighter(0.05f);
        var bottom = light ? Palette.Wood.Darker(0.05f) : Palette.WoodDeep;
        c.Fill(shape, Brushes.Vertical(top, bottom, y0, y1));
        foreach (var (x, dy) in new[] { (24f, 0.3f), (62f, 0.55f), (96f, 0.2f), (132f, 0.7f) })
        {
            // Grain height is a share of the shape's height: on the closed body 0.3 gives 80 + 56
            // × 0.3 = 96.8. Each wave is 40 wide, so the one at x = 132 runs past the side and
            // relies on the clip below.
            float y = y0 + (y1 - y0) * dy;
            using var grain = Shapes.Svg($"M{x},{y} q10,-3 20,0 t20,0");
            c.Fill(Shapes.Intersect(grain.Ring(1.2f), shape), Palette.WoodInk, 0.22f);
        }
        Style.TopRim(c, shape, light ? 0.4f : 0.2f);
    }

    private static void Bands(Canvas c, SKPath within, float y0, float y1)
    {
        foreach (float bx in BandX)
        {
            // Reaches past y0 and y1 so that the clip alone shapes the ends, flat on the body and
            // curved on the dome.
            var band = Shapes.Intersect(Shapes.Rect(bx, y0 - 10, bx + BandW, y1 + 2), within);
            c.Fill(band.Grow(1.2f), Palette.GoldInk, 0.8f);
            c.Fill(band, Brushes.Horizontal(Palette.GoldLight, Palette.GoldDeep, bx, bx + BandW));
            c.Fill(Shapes.Intersect(Shapes.Rect(bx + 2, y0 - 10, bx + 4, y1), within), Rgba.White, 0.55f);
            // Measured after clipping, so the rivets keep their distance from the visible ends
            // even under the dome. On the closed body the lower one is at 136 - 17 = 119, clear of
            // the foot at 125.
            var b = band.TightBounds;
            foreach (float ry in new[] { b.Top + 7, b.Bottom - 17 })
                Rivet(c, bx + BandW / 2, ry);
        }
    }

    // The gold strip where the lid meets the body.
    private static void Trim(Canvas c, float y0, float y1)
    {
        // Five pixels wider than the body on each side, 13 to 147, enough to cover the closed
        // lid's 14 to 146.
        var trim = Shapes.Rect(X0 - 5, y0, X1 + 5, y1, 3);
        c.Fill(trim.Grow(2.5f), Palette.GoldInk);
        c.Fill(trim, Brushes.Vertical(Palette.GoldLight, Palette.GoldDeep, y0, y1));
        // Six rivets, at x = 22, 42 and so on to 122; the next, 142, is past the limit of 138.
        for (float x = X0 + 4; x <= X1 - 4; x += 20) Rivet(c, x, (y0 + y1) / 2, 2.2f);
    }

    private static void Clasp(Canvas c, float cx, float top, bool keyhole = true)
    {
        // A shield 30 wide that runs from 6 above top to a blunt point 28 below it. The gradient
        // uses the same two heights.
        var plate = Shapes.Svg($"M{cx - 15},{top - 6} L{cx + 15},{top - 6} L{cx + 15},{top + 12} Q{cx + 15},{top + 22} {cx},{top + 28} Q{cx - 15},{top + 22} {cx - 15},{top + 12} Z");
        c.Shadow(plate, 0, 2, 4, 0.35f);
        c.Fill(plate.Grow(3), Palette.GoldInk);
        c.Fill(plate, Brushes.Vertical(Palette.GoldLight, Palette.GoldDeep, top - 6, top + 28));
        Style.TopRim(c, plate, 0.6f);
        // The open chest gets a plain stud where the keyhole would be.
        if (keyhole)
            c.Fill(Shapes.Union(Shapes.Circle(cx, top + 6, 4.5f), Shapes.Polygon((cx - 3, top + 8), (cx + 3, top + 8), (cx + 4.5f, top + 19), (cx - 4.5f, top + 19))), Palette.WoodInk);
        else
            c.Fill(Shapes.Circle(cx, top + 9, 4), Palette.GoldInk);
    }

    private static void Rivet(Canvas c, float x, float y, float r = 2.6f)
    {
        // The dark disc sits 0.8 lower and shows as a thin shade under the rivet. The light is
        // centred 0.4 r up and to the left, about 1 pixel for the usual 2.6.
        c.Fill(Shapes.Circle(x, y + 0.8f, r), Palette.GoldInk, 0.8f);
        c.Fill(Shapes.Circle(x, y, r), Brushes.Radial(Rgba.White, Palette.GoldDeep, x - r * 0.4f, y - r * 0.4f, r * 1.6f));
    }

    private static void Gem(Canvas c, float x, float y, float r, Rgba color)
    {
        // Every corner scales with r. For r = 8 at (58, 80) the gem spans 50 to 66 across and 72
        // to 88 down, with a foot 9.6 wide. The small white facet at the upper left is painted
        // last.
        var gem = Shapes.Polygon((x, y - r), (x + r, y - r * 0.2f), (x + r * 0.6f, y + r), (x - r * 0.6f, y + r), (x - r, y - r * 0.2f));
        c.Fill(gem.Grow(2), color.Darker(0.5f));
        c.Fill(gem, Brushes.Vertical(color.Lighter(0.45f), color.Darker(0.15f), y - r, y + r));
        c.Fill(Shapes.Polygon((x - r * 0.5f, y - r * 0.35f), (x, y - r * 0.8f), (x + r * 0.1f, y - r * 0.2f)), Rgba.White, 0.75f);
    }
}
