/*
 * Draws the icons of the "main" atlas. Build yields them lazily, so each is drawn as the caller
 * reaches it and again on a second enumeration. Plain glyphs are methods that return only a path,
 * which White paints in the shared white style; icons with colours of their own paint a canvas
 * themselves and return the finished sprite. In those, parts are first joined into one silhouette
 * for the shadow and outline, and the coloured fills go on top, so no dark line cuts between the
 * parts.
 */
using SkiaSharp;
using Tapchain.ContentGen.Imaging;

namespace Tapchain.ContentGen.Art;

/// <summary>The icons of the "main" atlas, drawn on a 96-pixel grid.</summary>
public static class MainIcons
{
    /// <summary>
    /// Width and height of the square icons. The coordinates in the shapes are plain numbers for
    /// this size, so changing it would not scale them.
    /// </summary>
    private const int S = 96;

    public static IEnumerable<SpriteArt> Build()
    {
        yield return White("icon_restart", Restart());
        yield return Hint();
        yield return White("icon_skip", Skip());
        yield return White("icon_shop", Cart());
        yield return White("icon_settings", Gear());
        yield return White("icon_close", Shapes.Union(Shapes.Capsule(28, 28, 68, 68, 8), Shapes.Capsule(68, 28, 28, 68, 8)));
        yield return White("arrow_left", ArrowLeft());
        // Mirrored about x = 48, the middle of the canvas, so the two arrows match exactly.
        yield return White("arrow_right", ArrowLeft().MirrorX(48));
        yield return Coin();
        // On and off share one bolt and differ only in fill and outline, so switching between them
        // does not shift the picture.
        yield return Shock("shock_on", Brushes.Vertical(Rgba.Hex("fff59a"), Rgba.Hex("ffc400"), 8, 90), Rgba.Hex("c85f00"));
        yield return Shock("shock_off", Brushes.Vertical(Rgba.Hex("d9dee4"), Rgba.Hex("98a2ae"), 8, 90), Rgba.Hex("5f6874"));
        yield return Lock();
        yield return AdBadge();
        yield return Tick();
        yield return HintArrow();
        yield return GuideHand();
    }

    private static SpriteArt White(string name, SKPath glyph)
    {
        var c = new Canvas(S, S);
        Style.WhiteIcon(c, glyph);
        return SpriteArt.From(name, c);
    }

    // A circular arrow turning clockwise, open at the upper right.
    private static SKPath Restart()
    {
        const float cx = 48, cy = 50, r = 24, a1 = -40f;
        // The ring runs from 30° to 320°, which is the same direction as a1 = -40°, and so leaves
        // a gap of 70°. Angles grow clockwise because y points down.
        var ring = Shapes.Arc(cx, cy, r, 11, 30, 360 + a1);
        float a = a1 * MathF.PI / 180f;
        // The end of the ring, where the head sits: cos and sin of -40° are about 0.77 and -0.64,
        // which gives (66.4, 34.6).
        float ex = cx + MathF.Cos(a) * r, ey = cy + MathF.Sin(a) * r;
        float tx = -MathF.Sin(a), ty = MathF.Cos(a); // direction of travel
        float nx = MathF.Cos(a), ny = MathF.Sin(a);
        // The tip lies 15 ahead along the direction of travel, near (76, 46). The base corners lie
        // 15 to each side and 3 back, so that the head overlaps the ring's end and the union
        // leaves no seam.
        var head = Shapes.Polygon(
            (ex + tx * 15, ey + ty * 15),
            (ex + nx * 15 - tx * 3, ey + ny * 15 - ty * 3),
            (ex - nx * 15 - tx * 3, ey - ny * 15 - ty * 3)).Grow(1.5f);
        return Shapes.Union(ring, head);
    }

    private static SpriteArt Hint()
    {
        var c = new Canvas(S, S);
        var bulb = Shapes.Union(Shapes.Circle(48, 38, 24), Shapes.Rect(36, 50, 60, 66, 4));
        var cap = Shapes.Union(Shapes.Capsule(38, 70, 58, 70, 5), Shapes.Capsule(40, 80, 56, 80, 5));
        // The shadow and the ink outline use the joined shape, so bulb and cap get one common
        // edge.
        var all = Shapes.Union(bulb, cap);
        c.Shadow(all.Grow(Style.Outline), 0, 3, 6, 0.32f);
        c.Fill(all.Grow(Style.Outline), Palette.Ink);
        c.Fill(bulb, Brushes.Radial(Rgba.Hex("fffbd0"), Rgba.Hex("ffc928"), 42, 30, 36));
        c.Fill(cap, Brushes.Vertical(Rgba.Hex("e9eef4"), Rgba.Hex("9aa6b5"), 64, 86));
        // A dark line at y = 75, midway between the two ridges of the cap at 70 and 80, to tell
        // them apart.
        c.Fill(Shapes.Capsule(40, 75, 56, 75, 1.2f), Palette.Ink, 0.6f);
        // Filament and a shine.
        c.Fill(Shapes.Union(Shapes.Arc(48, 46, 5, 3, 180, 360), Shapes.Capsule(43, 46, 43, 62, 1.5f), Shapes.Capsule(53, 46, 53, 62, 1.5f)), Rgba.Hex("e07b00"));
        c.Fill(Shapes.Arc(48, 38, 16, 5, 200, 250), Rgba.White, 0.9f);
        return SpriteArt.From("icon_hint", c);
    }

    /// <summary>
    /// Grown by 3, the first triangle's tip passes the second's back edge and the second's tip
    /// enters the bar, so the glyph is one connected piece.
    /// </summary>
    private static SKPath Skip() => Shapes.Union(
        Shapes.Polygon((18, 28), (18, 68), (44, 48)).Grow(3),
        Shapes.Polygon((44, 28), (44, 68), (70, 48)).Grow(3),
        Shapes.Rect(70, 25, 80, 71, 4));

    private static SKPath Cart()
    {
        var basket = Shapes.Polygon((28, 34), (80, 34), (73, 60), (34, 60)).Grow(3);
        var handle = Shapes.Polyline(4.5f, (12, 22), (22, 22), (33, 66), (74, 66));
        var wheels = Shapes.Union(Shapes.Circle(38, 78, 7), Shapes.Circle(70, 78, 7));
        // The third slot leans from x = 69 to 67, because the basket's right side slants inwards
        // there.
        var slots = Shapes.Union(Shapes.Capsule(46, 40, 46, 54, 2.2f), Shapes.Capsule(58, 40, 58, 54, 2.2f), Shapes.Capsule(69, 40, 67, 54, 2.2f));
        return Shapes.Union(Shapes.Subtract(basket, slots), handle, wheels);
    }

    private static SKPath Gear()
    {
        var parts = new List<SKPath> { Shapes.Circle(48, 48, 25) };
        // Eight teeth, 45° apart. The first spans y = 9 to 27 and the disc begins at 23, so each
        // tooth is rooted 4 pixels deep and the union is solid. The hole is cut after the joining.
        for (int i = 0; i < 8; i++) parts.Add(Shapes.RoundRect(48, 18, 7.5f, 9, 3).Rotate(i * 45, 48, 48));
        return Shapes.Subtract(Shapes.Union(parts.ToArray()), Shapes.Circle(48, 48, 10));
    }

    /// <summary>
    /// The shaft starts at x = 42, inside the head, whose back edge is at 46 before growing.
    /// </summary>
    private static SKPath ArrowLeft() => Shapes.Union(
        Shapes.Polygon((18, 48), (46, 22), (46, 74)).Grow(3),
        Shapes.Rect(42, 38, 80, 58, 5));

    private static SpriteArt Coin()
    {
        var c = new Canvas(S, S);
        Style.Coin(c, 48, 47, 38);
        return SpriteArt.From("coin", c);
    }

    private static SpriteArt Shock(string name, Brush fill, Rgba outline)
    {
        var c = new Canvas(S, S);
        // The bolt's corners run from y = 8 to 90, the same range the callers give their
        // gradients; a taller bolt needs both brushes changed.
        var bolt = Shapes.Polygon((50, 8), (72, 8), (58, 36), (78, 36), (34, 90), (43, 52), (20, 52)).Grow(1.5f);
        Style.Icon(c, bolt, fill, outline);
        return SpriteArt.From(name, c);
    }

    private static SpriteArt Lock()
    {
        var c = new Canvas(S, S);
        Style.Lock(c, 0, 0, S);
        return SpriteArt.From("lock", c);
    }

    // A rounded badge with a play triangle and two block letters: "watch a video".
    private static SpriteArt AdBadge()
    {
        var c = new Canvas(96, 64);
        // Half sizes 42 and 25 give 6 to 90 across and 6 to 56 down, which leaves room on the 96 ×
        // 64 canvas for the 3-pixel white border.
        var badge = Shapes.RoundRect(48, 31, 42, 25, 12);
        c.Shadow(badge.Grow(3), 0, 3, 6, 0.32f);
        c.Fill(badge.Grow(3), Rgba.White);
        c.Fill(badge, Brushes.Vertical(Rgba.Hex("a78bff"), Rgba.Hex("6a43e6"), 6, 56));
        Style.TopRim(c, badge, 0.4f);
        // The triangle keeps to the left, ending near x = 35, so that the letters centred on 56
        // have the rest of the badge.
        var play = Shapes.Polygon((15, 20), (15, 42), (33, 31)).Grow(2);
        c.Fill(play.Grow(1.5f), Rgba.Hex("3d1f9e"), 0.6f);
        c.Fill(play, Rgba.White);
        // The letters in the game's font, thickened a little so they read at badge size.
        c.Text("AD", 56, 31, 30, Rgba.White, GameFont.Face, embolden: 1.2f, outline: 1.5f, outlineColor: Rgba.Hex("3d1f9e").WithAlpha(0.6f));
        return SpriteArt.From("ad_badge", c);
    }

    private static SpriteArt Tick()
    {
        var c = new Canvas(S, S);
        var tick = Shapes.Polyline(8, (22, 50), (40, 68), (74, 28));
        Style.Icon(c, tick, Brushes.Vertical(Rgba.Hex("b8f27a"), Rgba.Hex("43b02a"), 20, 76), Rgba.Hex("1f6b1a"));
        return SpriteArt.From("tick", c);
    }

    // Points down at what to tap; the white disc holds the step number.
    private static SpriteArt HintArrow()
    {
        var c = new Canvas(96, 128);
        // The shaft reaches down to 78 and the head starts at 70, so they overlap and join.
        var arrow = Shapes.Union(Shapes.RoundRect(48, 42, 26, 36, 16), Shapes.Polygon((12, 70), (84, 70), (48, 116)).Grow(4));
        c.Shadow(arrow.Grow(7), 0, 4, 8, 0.35f);
        // Three nested sizes make the border: the ink at 7 and the white at 4 leave a 3-pixel dark
        // ring and a 4-pixel white one round the arrow. The larger must be painted first.
        c.Fill(arrow.Grow(7), Palette.Ink);
        c.Fill(arrow.Grow(4), Rgba.White);
        c.Fill(arrow, Brushes.Vertical(Rgba.Hex("ff9a5c"), Rgba.Hex("e8332a"), 6, 118));
        Style.TopRim(c, arrow, 0.45f);
        var slot = Shapes.Circle(48, 40, 19);
        c.Fill(slot.Grow(2.5f), Rgba.Hex("a8201a"), 0.8f);
        c.Fill(slot, Rgba.White);
        return SpriteArt.From("hint_arrow", c);
    }

    // A pointing hand, index finger up; the fingertip is near the top centre-left.
    private static SpriteArt GuideHand()
    {
        var c = new Canvas(S, S);
        // The fingertip is at y = 8.5 (16 - 7.5) and x = 40; whatever aims the hand at a target
        // depends on that point, so moving the finger moves the aim.
        var finger = Shapes.Capsule(40, 16, 40, 58, 7.5f);
        var palm = Shapes.RoundRect(52, 66, 19, 17, 9);
        // The curled fingers are 12 apart but 13 thick, so they merge into one shape; the creases
        // painted later at 56 and 68, midway between them, separate them again.
        var curled = Shapes.Union(Shapes.Capsule(50, 50, 68, 50, 6.5f), Shapes.Capsule(52, 62, 71, 62, 6.5f), Shapes.Capsule(52, 74, 69, 74, 6.5f));
        var thumb = Shapes.Capsule(38, 72, 28, 58, 6.5f);
        var hand = Shapes.Union(Shapes.Union(finger, palm), Shapes.Union(curled, thumb));
        var cuff = Shapes.Rect(38, 82, 70, 94, 4);
        var all = Shapes.Union(hand, cuff);
        c.Shadow(all.Grow(Style.Outline), 2, 4, 7, 0.35f);
        c.Fill(all.Grow(Style.Outline), Palette.Ink);
        c.Fill(hand, Brushes.Vertical(Rgba.White, Rgba.Hex("e4ecf5"), 10, 86));
        // Creases between the curled fingers.
        c.Fill(Shapes.Union(Shapes.Capsule(56, 56, 68, 56, 1.2f), Shapes.Capsule(57, 68, 69, 68, 1.2f)), Palette.Ink, 0.7f);
        // Painted after the hand, because the palm reaches down to 83 and the cuff, which starts
        // at 82, has to cover its edge.
        c.Fill(cuff, Brushes.Vertical(Palette.Blue.Top, Palette.Blue.Bottom, 82, 94));
        return SpriteArt.From("guide_hand", c);
    }
}
