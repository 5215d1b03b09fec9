/*
 * Turns one SkinLook into a head-and-shoulders drawing. The constructor converts the look into
 * clamped measures and parsed colours, and Paint then draws the figure on the canvas it is given.
 * Small methods return the outline of a part, or null when the look lacks it, and Paint uses them
 * twice: joined into a silhouette for the shadow and ink outline, then one by one for the coloured
 * parts. The order of those calls decides what covers what. Positions hang on the head's centre
 * and radius, so hair, hats and glasses follow the head's size.
 */
using SkiaSharp;
using Tapchain.ContentGen.Imaging;
using Tapchain.ContentGen.People;

namespace Tapchain.ContentGen.Art;

/// <summary>
/// The bust of one look for its icon, laid out once and painted back to front, inside the medallion
/// of <see cref="SkinIcons"/> (its shoulders end at the medallion's inner edge).
/// </summary>
internal sealed class SkinBust
{
    private readonly SkinLook l;
    private readonly bool face;
    /// <summary>
    /// Head radius, head centre, half the shoulder width, and belly from 0 to 1.
    /// </summary>
    private readonly float hr, hx, hy, sw, belly;
    private readonly Rgba skin, outfit, hair, hat, acc, eyes;
    /// <summary>
    /// The medallion's disc without its ring; body parts are clipped to it, while the head, hair
    /// and hat may rise past it.
    /// </summary>
    private readonly SKPath inner;

    /// <summary>
    /// With face false the eyes, cheeks and mouth are left out, but a beard, glasses and the eyes
    /// in a hood are still drawn.
    /// </summary>
    public SkinBust(SkinLook look, bool face = true)
    {
        l = look;
        this.face = face;
        // The power below 1 softens extremes: size 1 gives 27, the upper limit 1.6 gives about
        // 38.4 rather than 43.2, and the lower limit 0.7 about 20.7.
        hr = 27f * MathF.Pow(Math.Clamp(look.HeadSize, 0.7f, 1.6f), 0.75f);
        hx = SkinIcons.Cx;
        // Keeps the chin line, hy + hr, at y = 92 for any head size, so a larger head grows
        // upwards and the neck, collar and torso can use fixed heights.
        hy = 92 - hr;
        sw = 37f * Math.Clamp(look.ShoulderWidth, 0.7f, 1.5f);
        belly = Math.Clamp(look.Belly, 0, 1);
        skin = Rgba.Hex(look.Skin);
        outfit = Rgba.Hex(look.Outfit);
        hair = Rgba.Hex(look.Hair);
        hat = Rgba.Hex(look.HatColor);
        acc = Rgba.Hex(look.AccessoryColor);
        eyes = Rgba.Hex(look.Eyes);
        inner = Shapes.Circle(SkinIcons.Cx, SkinIcons.DiscY, SkinIcons.DiscR - SkinIcons.Ring);
    }

    // A helmet worn with a backpack is a space suit: a glass bubble goes over the head.
    private bool SpaceSuit => l.Hat == "Helmet" && l.Accessory == "Backpack";

    /// <summary>
    /// Stands in for Hat on a space suit and is painted after the face, which shows through the
    /// thin glass tint. The bubble is larger than the helmet in the silhouette, so it brings its
    /// own ink ring.
    /// </summary>
    private void Visor(Canvas c)
    {
        var bubble = Shapes.Circle(hx, hy - 2, hr + 9);
        c.Fill(bubble, Rgba.Hex("bfe8ff"), 0.25f);
        c.Fill(bubble.Ring(9.5f), Palette.Ink);
        Part(c, bubble.Ring(6), hat);
        c.Fill(Shapes.Arc(hx, hy - 2, hr + 1, 5, 200, 250), Rgba.White, 0.85f);
        // As hy + hr is 92, this collar ring lies at y = 94 to 105 and covers the neck.
        var neck = Shapes.Rect(hx - hr - 4, hy + hr + 2, hx + hr + 4, hy + hr + 13, 5);
        c.Fill(neck.Grow(2.5f), Palette.Ink);
        Part(c, neck, hat.Darker(0.08f));
    }

    /// <summary>
    /// With these hats both hair methods return null, so not even long hair shows below the brim.
    /// Other hats are painted over the hair.
    /// </summary>
    private bool HidesHair => l.Hat is "Helmet" or "Hood" or "Beanie";

    /// <summary>
    /// A part that sticks out of the figure must be in the silhouette too, or draw its own ink;
    /// otherwise it has no outline.
    /// </summary>
    public void Paint(Canvas c)
    {
        // One ink outline round the whole silhouette, then the parts from the back.
        var torso = Torso();
        // A missing part is replaced by one already in the union, which adds nothing and spares a
        // null check. Only the torso, cape and pack are clipped to the medallion.
        var silhouette = Shapes.Union(Shapes.Intersect(Shapes.Union(torso, Cape() ?? torso, Pack() ?? torso), inner), Head(), HairBack() ?? Head(), HatShape() ?? Head(), HairFront() ?? Head());
        if (l.Accessory == "Antenna") silhouette = Shapes.Union(silhouette, Antenna());
        c.Shadow(silhouette, 0, 3, 5, 0.3f);
        // Filled before the parts, so they cover all but the 3.5-pixel border.
        c.Fill(silhouette.Grow(3.5f), Palette.Ink);

        if (Cape() is { } cape) Part(c, Shapes.Intersect(cape, inner), acc);
        if (Pack() is { } pack) Part(c, Shapes.Intersect(pack, inner), acc);
        if (HairBack() is { } back) Part(c, back, hair);
        Part(c, Shapes.Intersect(torso, inner), outfit);
        Collar(c);
        if (l.Accessory == "Tie") Tie(c);
        if (l.Accessory == "Backpack") Straps(c);
        if (l.Accessory == "Cape") c.Fill(Shapes.Intersect(Shapes.Polygon((hx - 14, 100), (hx + 14, 100), (hx, 118)), inner), acc.Darker(0.1f));

        // The neck runs from y = 84 to 104, over the collar and down to the tie's knot. The head
        // comes next and hides its upper end.
        Part(c, Shapes.Rect(hx - 9, hy + hr - 8, hx + 9, 104, 4), skin.Darker(0.08f));
        Part(c, Head(), skin);
        if (face) Face(c);
        if (l.Accessory == "Beard") Beard(c);
        if (l.Accessory == "Glasses") Glasses(c);
        // Hair comes after the face and glasses so that a fringe falls over them, and before the
        // hat so that the hat sits on top.
        if (HairFront() is { } front) Part(c, front, hair);
        if (SpaceSuit) Visor(c);
        else if (l.Hat != "None") Hat(c);
        if (l.Accessory == "Antenna") AntennaPaint(c);
    }

    // Shoulders and chest, wider at the waist with a belly.
    private SKPath Torso()
    {
        // For sw = 37 the half waist goes from 31.8 with no belly to 42.9 with a full one; it
        // passes the shoulders once belly is above about 0.47.
        float top = 98, waist = sw * (0.86f + 0.3f * belly);
        var shoulders = Shapes.Rect(hx - sw, top, hx + sw, top + 90, 20);
        var hips = Shapes.Polygon((hx - sw + 6, top + 20), (hx + sw - 6, top + 20), (hx + waist, top + 90), (hx - waist, top + 90));
        var t = Shapes.Union(shoulders, hips);
        // Up to 0.2 the widened hips are enough; above that an ellipse rounds out the front.
        if (belly > 0.2f) t = Shapes.Union(t, Shapes.Ellipse(hx, top + 62, sw * (0.7f + 0.35f * belly), 30));
        return t;
    }

    private SKPath Head()
    {
        var head = Shapes.Circle(hx, hy, hr);
        // This key gets a box with rounded corners instead of a circle, a little shorter than it
        // is wide.
        if (l.Key == "sp3") head = Shapes.Rect(hx - hr, hy - hr * 0.95f, hx + hr, hy + hr * 0.95f, hr * 0.35f);
        var ears = Shapes.Union(Shapes.Circle(hx - hr * 0.95f, hy + 3, hr * 0.2f), Shapes.Circle(hx + hr * 0.95f, hy + 3, hr * 0.2f));
        return l.Key is "sp3" or "sp4" ? head : Shapes.Union(head, ears);
    }

    /// <summary>
    /// Flares 16 pixels past the shoulders at the hem. It is painted before the torso, so only the
    /// parts beside the body stay visible.
    /// </summary>
    private SKPath? Cape() => l.Accessory == "Cape"
        ? Shapes.Polygon((hx - sw + 4, 98), (hx + sw - 4, 98), (hx + sw + 16, 180), (hx - sw - 16, 180))
        : null;

    /// <summary>
    /// Two side pieces that reach 8 pixels past the shoulders; the torso hides the rest, and Straps
    /// adds the front.
    /// </summary>
    private SKPath? Pack() => l.Accessory == "Backpack"
        ? Shapes.Union(Shapes.Rect(hx - sw - 8, 108, hx - sw + 12, 160, 8), Shapes.Rect(hx + sw - 12, 108, hx + sw + 8, 160, 8))
        : null;

    /// <summary>
    /// Hair that lies behind the head and torso. Styles not listed here have only a front part, or
    /// none.
    /// </summary>
    private SKPath? HairBack()
    {
        if (HidesHair) return null;
        return l.HairStyle switch
        {
            "Long" => Shapes.Union(Shapes.Rect(hx - hr * 1.12f, hy - hr * 0.6f, hx + hr * 1.12f, hy + hr * 1.45f, hr * 0.5f), Shapes.Circle(hx, hy - 2, hr * 1.1f)),
            "Afro" => Shapes.Union(Shapes.Circle(hx, hy - hr * 0.3f, hr * 1.42f), Shapes.Circle(hx - hr * 0.9f, hy + hr * 0.3f, hr * 0.7f), Shapes.Circle(hx + hr * 0.9f, hy + hr * 0.3f, hr * 0.7f)),
            "Bun" => Shapes.Circle(hx, hy - hr * 1.12f, hr * 0.42f),
            _ => null,
        };
    }

    private SKPath? HairFront()
    {
        if (HidesHair) return null;
        // The slice of a circle slightly larger than the head that lies above the hairline, 0.28
        // of a radius over the centre.
        var cap = Shapes.Intersect(Shapes.Circle(hx, hy - 1, hr + 2.5f), Shapes.Rect(hx - hr - 4, hy - hr - 6, hx + hr + 4, hy - hr * 0.28f));
        switch (l.HairStyle)
        {
            case "Short":
                return Shapes.Union(cap, Shapes.Polygon((hx - hr * 0.9f, hy - hr * 0.45f), (hx - hr * 0.1f, hy - hr * 0.45f), (hx - hr * 0.55f, hy - hr * 0.05f)));
            case "Spiky":
            {
                var spikes = new List<(float, float)>();
                const int n = 10;
                for (int i = 0; i <= n; i++)
                {
                    // Eleven points sweep from 189° to 351°, which is over the top because y grows
                    // downwards. Even points sit at the head's radius and odd ones at 1.34 times
                    // that, giving five spikes that start and end low.
                    float a = MathF.PI * (1.05f + 0.9f * i / n);
                    float r = i % 2 == 0 ? hr * 1.0f : hr * 1.34f;
                    spikes.Add((hx + MathF.Cos(a) * r, hy - hr * 0.15f + MathF.Sin(a) * r));
                }
                return Shapes.Union(cap, Shapes.Polygon(spikes.ToArray()));
            }
            case "Long":
            case "Bun":
                return Shapes.Union(cap, Shapes.Ellipse(hx - hr * 0.35f, hy - hr * 0.5f, hr * 0.6f, hr * 0.3f).Rotate(-15, hx, hy));
            case "Mohawk":
                return Shapes.Polygon((hx - 7, hy - hr * 0.55f), (hx - 9, hy - hr * 1.25f), (hx, hy - hr * 1.6f), (hx + 9, hy - hr * 1.25f), (hx + 7, hy - hr * 0.55f));
            case "Afro":
                // The same circle as in HairBack, cut off above the brow, so the front joins the
                // mass behind without a step.
                return Shapes.Intersect(Shapes.Circle(hx, hy - hr * 0.3f, hr * 1.42f), Shapes.Rect(0, 0, SkinIcons.Size, hy - hr * 0.5f));
            default:
                return null;
        }
    }

    /// <summary>
    /// Serves both the silhouette and Hat, so outline and fill agree. Each hat name other than
    /// "None" needs an arm here, because Hat counts on a shape.
    /// </summary>
    private SKPath? HatShape() => l.Hat switch
    {
        "Cap" => Shapes.Union(Shapes.Intersect(Shapes.Circle(hx, hy - 2, hr + 3), Shapes.Rect(0, 0, SkinIcons.Size, hy - hr * 0.25f)), Shapes.Ellipse(hx + hr * 0.55f, hy - hr * 0.28f, hr * 0.95f, 6)),
        "ChefHat" => Shapes.Union(Shapes.Rect(hx - hr * 0.85f, hy - hr * 1.25f, hx + hr * 0.85f, hy - hr * 0.55f, 3),
            Shapes.Circle(hx - hr * 0.5f, hy - hr * 1.45f, hr * 0.5f), Shapes.Circle(hx + hr * 0.5f, hy - hr * 1.45f, hr * 0.5f), Shapes.Circle(hx, hy - hr * 1.75f, hr * 0.6f)),
        "Helmet" => Shapes.Union(Shapes.Intersect(Shapes.Circle(hx, hy - 2, hr + 5), Shapes.Rect(0, 0, SkinIcons.Size, hy - hr * 0.15f)), Shapes.Rect(hx - hr - 8, hy - hr * 0.28f, hx + hr + 8, hy - hr * 0.08f, 4)),
        "TopHat" => Shapes.Union(Shapes.Rect(hx - hr * 0.72f, hy - hr * 2.05f, hx + hr * 0.72f, hy - hr * 0.6f, 3), Shapes.Rect(hx - hr * 1.25f, hy - hr * 0.75f, hx + hr * 1.25f, hy - hr * 0.5f, 4)),
        "Crown" => Shapes.Polygon((hx - hr * 0.85f, hy - hr * 0.62f), (hx - hr * 0.95f, hy - hr * 1.5f), (hx - hr * 0.45f, hy - hr * 1.05f), (hx, hy - hr * 1.65f),
            (hx + hr * 0.45f, hy - hr * 1.05f), (hx + hr * 0.95f, hy - hr * 1.5f), (hx + hr * 0.85f, hy - hr * 0.62f)),
        "Headband" => Shapes.Union(Shapes.Intersect(Shapes.Rect(0, hy - hr * 0.62f, SkinIcons.Size, hy - hr * 0.32f), Shapes.Circle(hx, hy, hr + 2)),
            Shapes.Polyline(3.5f, (hx + hr * 0.9f, hy - hr * 0.45f), (hx + hr * 1.35f, hy - hr * 0.1f)), Shapes.Polyline(3.5f, (hx + hr * 0.9f, hy - hr * 0.45f), (hx + hr * 1.45f, hy - hr * 0.5f))),
        "Beanie" => Shapes.Union(Shapes.Intersect(Shapes.Circle(hx, hy - 3, hr + 3), Shapes.Rect(0, 0, SkinIcons.Size, hy - hr * 0.2f)), Shapes.Circle(hx, hy - hr * 1.2f, 7)),
        "Cone" => (Shapes.Polygon((hx - hr * 0.62f, hy - hr * 0.6f), (hx + hr * 0.62f, hy - hr * 0.6f), (hx + 4, hy - hr * 2.05f)).Rotate(12, hx, hy)),
        "Hood" => Shapes.Subtract(Shapes.Union(Shapes.Circle(hx, hy - 2, hr + 6), Shapes.Rect(hx - hr - 6, hy, hx + hr + 6, hy + hr + 10, 12)), Shapes.Rect(hx - hr * 0.78f, hy - hr * 0.28f, hx + hr * 0.78f, hy + hr * 0.1f, 6)),
        _ => null,
    };

    /// <summary>
    /// Fills the shape, then adds details that repeat coordinates from HatShape, such as the cap's
    /// brim and the crown's points; move them together.
    /// </summary>
    private void Hat(Canvas c)
    {
        var shape = HatShape()!;
        Part(c, shape, hat);
        switch (l.Hat)
        {
            case "Cap":
                c.Fill(Shapes.Ellipse(hx + hr * 0.55f, hy - hr * 0.28f, hr * 0.95f, 6), hat.Darker(0.2f));
                c.Fill(Shapes.Circle(hx - hr * 0.1f, hy - hr * 0.95f, 3), hat.Darker(0.25f));
                break;
            case "Helmet":
                c.Fill(Shapes.Rect(hx - 3, hy - hr - 5, hx + 3, hy - hr * 0.3f, 2), hat.Lighter(0.35f));
                break;
            case "TopHat":
                c.Fill(Shapes.Rect(hx - hr * 0.72f, hy - hr * 1.0f, hx + hr * 0.72f, hy - hr * 0.78f), Rgba.Hex("b3192b"));
                break;
            case "Crown":
                foreach (float dx in new[] { -0.95f, 0f, 0.95f })
                    c.Fill(Shapes.Circle(hx + dx * hr * (dx == 0 ? 1 : 1), hy - hr * (dx == 0 ? 1.65f : 1.5f), 3.5f), Rgba.Hex("e8334a"));
                c.Fill(Shapes.Rect(hx - hr * 0.85f, hy - hr * 0.8f, hx + hr * 0.85f, hy - hr * 0.62f), hat.Darker(0.15f));
                break;
            case "Beanie":
                c.Fill(Shapes.Intersect(Shapes.Rect(0, hy - hr * 0.48f, SkinIcons.Size, hy - hr * 0.2f), Shapes.Circle(hx, hy - 3, hr + 3)), hat.Darker(0.18f));
                break;
            case "Cone":
                for (int i = 1; i <= 2; i++)
                {
                    // Stripes at 1.05 and 1.5 radii above the centre. They turn by the cone's 12°
                    // about the same pivot, and the intersection trims them to its sides.
                    float y = hy - hr * (0.6f + 0.45f * i);
                    c.Fill(Shapes.Intersect(Shapes.Rect(0, y - 2.5f, SkinIcons.Size, y + 2.5f).Rotate(12, hx, hy), shape), Rgba.White, 0.85f);
                }
                // The bobble sits on the cone's tip but is not part of HatShape, so it draws its
                // own ink first.
                var tip = Shapes.Circle(hx + 4, hy - hr * 2.05f, 6).Rotate(12, hx, hy);
                c.Fill(tip.Grow(3), Palette.Ink);
                c.Fill(tip, Rgba.Hex("f2c230"));
                break;
            case "Hood":
                // The eye slit shows the skin; the eyes glow in it.
                c.Fill(Shapes.Rect(hx - hr * 0.78f, hy - hr * 0.28f, hx + hr * 0.78f, hy + hr * 0.1f, 6).Grow(1.5f), Palette.Ink);
                c.Fill(Shapes.Rect(hx - hr * 0.78f, hy - hr * 0.28f, hx + hr * 0.78f, hy + hr * 0.1f, 6), skin);
                Eyes(c, hy - hr * 0.1f);
                break;
        }
    }

    private void Face(Canvas c)
    {
        // Hat paints a hood's eyes itself, inside the slit, after this step.
        if (l.Hat == "Hood") return;
        Eyes(c, hy + hr * 0.02f);
        // Cheeks and a smile.
        if (l.Key is not ("sp3" or "sp9"))
        {
            c.Fill(Shapes.Ellipse(hx - hr * 0.55f, hy + hr * 0.32f, hr * 0.16f, hr * 0.1f), Rgba.Hex("ff7a7a"), 0.35f);
            c.Fill(Shapes.Ellipse(hx + hr * 0.55f, hy + hr * 0.32f, hr * 0.16f, hr * 0.1f), Rgba.Hex("ff7a7a"), 0.35f);
        }
        var mouth = l.Key == "sp3"
            ? Shapes.Rect(hx - hr * 0.35f, hy + hr * 0.42f, hx + hr * 0.35f, hy + hr * 0.52f, 2)
            : Shapes.Arc(hx, hy + hr * 0.18f, hr * 0.32f, 3.2f, 30, 150);
        c.Fill(mouth, Palette.Ink.Darker(0.2f));
    }

    private void Eyes(Canvas c, float y)
    {
        // The minimum keeps eyes readable on small heads: a radius of 27 gives 3.51, while below
        // about 24.6 the eye stays at 3.2.
        float dx = hr * 0.36f, r = Math.Max(3.2f, hr * 0.13f);
        // Emission is compared as text, so any spelling other than exactly "#000000" counts as
        // glowing.
        bool glow = l.Emission != "#000000" || l.Key is "sp2" or "sp3";
        foreach (float s in new[] { -1f, 1f })
        {
            if (glow) c.Soft(Shapes.Circle(hx + s * dx, y, r * 1.9f), eyes.WithAlpha(0.7f), 6);
            c.Fill(Shapes.Circle(hx + s * dx, y, r), eyes);
            c.Fill(Shapes.Circle(hx + s * dx + r * 0.35f, y - r * 0.35f, r * 0.35f), Rgba.White, 0.9f);
        }
    }

    private void Beard(Canvas c)
    {
        // The lower part of a circle just wider than the head, with an opening for the mouth from
        // 0.12 to 0.44 radii below the centre. The chin ellipse added next starts at 0.45, so it
        // does not close the opening.
        var beard = Shapes.Subtract(
            Shapes.Intersect(Shapes.Circle(hx, hy + 2, hr + 2), Shapes.Rect(0, hy + hr * 0.05f, SkinIcons.Size, SkinIcons.Size)),
            Shapes.Ellipse(hx, hy + hr * 0.28f, hr * 0.42f, hr * 0.16f));
        beard = Shapes.Union(beard, Shapes.Ellipse(hx, hy + hr * 0.85f, hr * 0.55f, hr * 0.4f));
        // The beard is missing from the silhouette and hangs below the chin, so it needs this
        // outline.
        c.Fill(beard.Grow(2), Palette.Ink);
        Part(c, beard, acc);
    }

    private void Glasses(Canvas c)
    {
        float y = hy + hr * 0.02f, w = hr * 0.34f, h = hr * 0.22f, dx = hr * 0.38f;
        var lenses = Shapes.Union(Shapes.RoundRect(hx - dx, y, w, h, 4), Shapes.RoundRect(hx + dx, y, w, h, 4));
        // Grown lenses, a bridge between them and two arms out to the sides of the head, filled as
        // one piece before the lenses go on top.
        var frame = Shapes.Union(lenses.Grow(2.5f), Shapes.Rect(hx - dx, y - 2, hx + dx, y + 2), Shapes.Rect(hx - hr, y - h * 0.6f, hx - dx - w, y - h * 0.6f + 3), Shapes.Rect(hx + dx + w, y - h * 0.6f, hx + hr, y - h * 0.6f + 3));
        c.Fill(frame, acc);
        // A near-black accessory colour, with channels adding up to less than 0.5, gives almost
        // opaque dark lenses; others get pale, thinner glass.
        bool dark = acc.R + acc.G + acc.B < 0.5f;
        c.Fill(lenses, dark ? Rgba.Hex("20242c") : Rgba.Hex("cfefff"), dark ? 0.95f : 0.6f);
        c.Fill(Shapes.Polygon((hx - dx - w + 3, y - h + 2), (hx - dx - w + 9, y - h + 2), (hx - dx - w + 3, y + 2)), Rgba.White, 0.55f);
    }

    private void Collar(Canvas c)
    {
        // The same darkened skin tone as the neck, so the open collar reads as its continuation.
        var v = Shapes.Intersect(Shapes.Polygon((hx - 12, 98), (hx + 12, 98), (hx, 112)), inner);
        c.Fill(v, skin.Darker(0.08f));
        c.Fill(Shapes.Polyline(1.5f, (hx - 12, 98), (hx, 112), (hx + 12, 98)), outfit.Darker(0.3f), 0.8f);
    }

    private void Tie(Canvas c)
    {
        // Knot and blade share the edge at y = 110, so their union is one shape. The grown ink is
        // clipped as well, or it could spill over the medallion's ring.
        var tie = Shapes.Union(Shapes.Polygon((hx - 5, 104), (hx + 5, 104), (hx + 3, 110), (hx - 3, 110)), Shapes.Polygon((hx - 3, 110), (hx + 3, 110), (hx + 7, 138), (hx, 146), (hx - 7, 138)));
        c.Fill(Shapes.Intersect(tie.Grow(1.5f), inner), Palette.Ink);
        Part(c, Shapes.Intersect(tie, inner), acc);
    }

    private void Straps(Canvas c)
    {
        // Each strap is 10 pixels wide and starts 8 inside the shoulder's edge, so it moves with
        // the shoulder width.
        var straps = Shapes.Union(Shapes.Rect(hx - sw + 8, 98, hx - sw + 18, 160, 4), Shapes.Rect(hx + sw - 18, 98, hx + sw - 8, 160, 4));
        c.Fill(Shapes.Intersect(straps.Grow(1.5f), inner), Palette.Ink, 0.8f);
        Part(c, Shapes.Intersect(straps, inner), acc);
    }

    /// <summary>
    /// Used only for the silhouette; AntennaPaint repeats the rod and ball to give them separate
    /// colours, so both need the same numbers.
    /// </summary>
    private SKPath Antenna() => Shapes.Union(Shapes.Capsule(hx, hy - hr, hx, hy - hr - 22, 2.5f), Shapes.Circle(hx, hy - hr - 24, 6));

    private void AntennaPaint(Canvas c)
    {
        c.Fill(Shapes.Capsule(hx, hy - hr, hx, hy - hr - 22, 2.5f), Rgba.Hex("8a96a3"));
        c.Soft(Shapes.Circle(hx, hy - hr - 24, 9), acc.WithAlpha(0.6f), 8);
        Part(c, Shapes.Circle(hx, hy - hr - 24, 6), acc);
    }

    /// <summary>A part in its colour, lit from above, with a faint darker edge.</summary>
    private static void Part(Canvas c, SKPath shape, Rgba color)
    {
        // Tight bounds follow the curve itself rather than its control points, so the gradient
        // spans exactly the visible height of the part.
        var b = shape.TightBounds;
        c.Fill(shape, Brushes.Vertical(color.Lighter(0.2f), color.Darker(0.14f), b.Top, b.Bottom));
        // Taking away a copy moved down by 2.5 leaves a thin sliver along the upper edges, which
        // is lightened.
        c.Fill(Shapes.Subtract(shape, shape.Move(0, 2.5f)), Rgba.White, 0.28f);
    }
}
