/*
 * Draws the stretchable and fixed-size widgets of one atlas in code, each on a canvas of its own.
 * Build yields them one after another; a helper sets out its shapes in canvas pixels, with y
 * growing downwards, fills them from back to front and hands the canvas to SpriteArt.From under
 * the sprite's name. Where slice margins are passed, they must cover whatever may not stretch, so
 * a change to a corner radius or a gloss can call for new margins. The helpers share no state, but
 * the toggle track and knob, and the two progress sprites, are sized to fit each other.
 */
using SkiaSharp;
using Tapchain.ContentGen.Imaging;

namespace Tapchain.ContentGen.Art;

/// <summary>Panels, buttons, toggles, bars and the generic sprites of the "main" atlas.</summary>
public static class MainWidgets
{
    /// <summary>
    /// Runs lazily: a sprite is drawn when the caller asks for it, and a second enumeration draws
    /// them again.
    /// </summary>
    public static IEnumerable<SpriteArt> Build()
    {
        yield return Panel("panel", Palette.SkyDeep, Palette.PanelWhite, Palette.PanelTint);
        yield return Panel("panel_blue", Rgba.White, Palette.Sky, Palette.Sky.Darker(0.12f));
        yield return Button("button_orange", Palette.Orange);
        yield return Button("button_green", Palette.Green);
        yield return Button("button_blue", Palette.Blue);
        yield return Button("button_grey", Palette.Grey);
        yield return Button("button_red", Palette.Red);
        yield return Button("button_yellow", Palette.Yellow);
        yield return RoundButton();
        yield return CloseButton();
        yield return Toggle("toggle_on", Palette.Green);
        yield return Toggle("toggle_off", Palette.Grey);
        yield return ToggleKnob();
        yield return ProgressBack();
        yield return ProgressFill();
        yield return White();
        yield return SoftCircle();
    }

    // 128 × 128, 40-pixel slices: a rim colour, a body gradient and a faint inner line.
    private static SpriteArt Panel(string name, Rgba rim, Rgba top, Rgba bottom)
    {
        var c = new Canvas(128, 128);
        // The corners end at x = 6 + 30 = 36 and y = 4 + 30 = 34, inside the 40-pixel slices, so
        // they stay round when the panel stretches.
        var outer = Shapes.Rect(6, 4, 122, 120, 30);
        c.Shadow(outer, 0, 4, 8, 0.3f);
        c.Fill(outer.Grow(2), Palette.Ink.WithAlpha(0.55f));
        c.Fill(outer, rim);
        // Painted over the rim, so the inset of 6 is the width of the rim left showing.
        var inner = outer.Grow(-6);
        c.Fill(inner, Brushes.Vertical(top, bottom, 10, 118));
        c.Fill(inner.Grow(-4).Ring(1.5f), Rgba.White, 0.5f);
        return SpriteArt.From(name, c, [40, 40, 40, 40]);
    }

    // 192 × 104, face 180 × 90: slices keep the corners, the gloss (top) and the lip (bottom).
    private static SpriteArt Button(string name, ButtonColors col)
    {
        var c = new Canvas(192, 104);
        Style.Button(c, 6, 4, 186, 94, 30, col, 8, (10, 34));
        return SpriteArt.From(name, c, [42, 48, 42, 40]);
    }

    private static SpriteArt RoundButton()
    {
        var c = new Canvas(112, 112);
        Style.RoundButton(c, 56, 54, 46, Palette.Orange);
        return SpriteArt.From("button_round", c);
    }

    private static SpriteArt CloseButton()
    {
        var c = new Canvas(96, 96);
        Style.RoundButton(c, 48, 46, 38, Palette.Red);
        // The strokes cross at (48, 44), 2 pixels above the disc's centre.
        var x = Shapes.Union(Shapes.Capsule(34, 30, 62, 58, 6.5f), Shapes.Capsule(62, 30, 34, 58, 6.5f));
        c.Fill(x.Grow(3), Palette.Red.Lip.Darker(0.3f));
        c.Fill(x, Rgba.White);
        return SpriteArt.From("button_close", c);
    }

    // 112 × 56, sliced across only.
    private static SpriteArt Toggle(string name, ButtonColors col)
    {
        var c = new Canvas(112, 56);
        // The radius equals the half height, so the ends are half circles; the left one runs from
        // x = 6 to 28, just what the slice keeps.
        var track = Shapes.RoundRect(56, 28, 50, 22, 22);
        c.Fill(track.Grow(2.5f), col.Lip.Darker(0.3f));
        c.Fill(track, Brushes.Vertical(col.Lip, col.Bottom, 6, 50));
        // Inner shadow along the top edge: the track is sunk.
        c.Fill(Shapes.Subtract(track, track.Move(0, 4)), Rgba.Black, 0.18f);
        return SpriteArt.From(name, c, [28, 0, 28, 0]);
    }

    private static SpriteArt ToggleKnob()
    {
        var c = new Canvas(56, 56);
        // The knob's diameter, 44, equals the height of the toggle's track.
        var knob = Shapes.Circle(28, 27, 22);
        c.Shadow(knob, 0, 3, 6, 0.35f);
        c.Fill(knob.Grow(2), Palette.Ink.WithAlpha(0.45f));
        c.Fill(knob, Brushes.Vertical(Rgba.White, Rgba.Hex("d7e0ea"), 5, 49));
        Style.TopRim(c, knob, 0.8f);
        return SpriteArt.From("toggle_knob", c);
    }

    // 128 × 40, sliced across only; the fill sits inside the back with 3 pixels to spare.
    private static SpriteArt ProgressBack()
    {
        var c = new Canvas(128, 40);
        var bar = Shapes.RoundRect(64, 20, 60, 15, 15);
        c.Fill(bar.Grow(2), Palette.Ink.WithAlpha(0.8f));
        c.Fill(bar, Brushes.Vertical(Rgba.Hex("3a4a6b"), Rgba.Hex("56688c"), 5, 35));
        c.Fill(Shapes.Subtract(bar, bar.Move(0, 3)), Rgba.Black, 0.25f);
        return SpriteArt.From("progress_back", c, [24, 0, 24, 0]);
    }

    private static SpriteArt ProgressFill()
    {
        var c = new Canvas(128, 40);
        // Half sizes 57 and 12 against 60 and 15 in ProgressBack, on an equal canvas with the same
        // centre: change both together to keep the gap even.
        var bar = Shapes.RoundRect(64, 20, 57, 12, 12);
        c.Fill(bar, Brushes.Vertical(Palette.Yellow.Top, Palette.Orange.Bottom, 8, 32));
        var gloss = Shapes.Rect(14, 11, 114, 18, 3.5f);
        c.Fill(gloss, Rgba.White, 0.45f);
        return SpriteArt.From("progress_fill", c, [24, 0, 24, 0]);
    }

    private static SpriteArt White()
    {
        var c = new Canvas(16, 16);
        c.FillAll(Rgba.White);
        return SpriteArt.From("white", c, [0, 0, 0, 0]);
    }

    // White fading out to the edge along a smooth step.
    private static SpriteArt SoftCircle()
    {
        var c = new Canvas(64, 64);
        const int steps = 9;
        var colors = new SKColor[steps];
        var stops = new float[steps];
        for (int i = 0; i < steps; i++)
        {
            // Dividing by a float avoids integer division, which would give 0 for i below 8.
            float d = i / (steps - 1f), a = 1f - d;
            stops[i] = d;
            // With a = 1 - d, a quarter of the way out gives a = 0.75 and alpha 0.5625 × 1.5 =
            // 0.84; halfway gives 0.5 and the edge 0.
            colors[i] = Rgba.White.WithAlpha(a * a * (3 - 2 * a)).Sk;
        }
        using var paint = new SKPaint { IsAntialias = true };
        // The gradient is linear between stops, so the nine samples approximate the curve. Clamp
        // carries the last, fully transparent colour into the corners beyond the radius.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(32, 32), 32, colors, stops, SKShaderTileMode.Clamp);
        paint.Shader = shader;
        c.Sk.DrawRect(0, 0, 64, 64, paint);
        return SpriteArt.From("soft_circle", c);
    }
}
