/*
 * Draws the shop page's sprites, from tabs and cell layers to small badges, each on its own
 * canvas. Build yields them in turn; a helper builds its shapes, paints them from back to front
 * and wraps the canvas in a named SpriteArt, with slice margins where the sprite may stretch.
 * Coins and locks are left to Style, so that they look alike at different sizes. The cell, its
 * selection ring and its lock overlay share a 128-pixel canvas because they are laid over one
 * another, so their geometry should change together.
 */
using SkiaSharp;
using Tapchain.ContentGen.Imaging;

namespace Tapchain.ContentGen.Art;

/// <summary>The "shop" atlas: tabs, skin cells and their frames, the lock overlay, the price tag.</summary>
public static class ShopArt
{
    public static IEnumerable<SpriteArt> Build()
    {
        yield return Tab("tab_on", Palette.Orange);
        // The idle tab has cooler colours of its own, which are not in Palette.
        yield return Tab("tab_off", new ButtonColors(Rgba.Hex("cfe0f0"), Rgba.Hex("8fa9c4"), Rgba.Hex("62809f")));
        yield return Cell();
        yield return Selected();
        yield return LockOverlay();
        yield return PriceTag();
        yield return Unknown();
        yield return Dot("Image_now_y", Palette.Yellow);
        yield return Dot("Image_next_y", Palette.Grey);
        yield return CoinSmall();
        yield return LockSmall();
        yield return TickBadge();
        yield return FilmBadge();
    }

    // 64 × 64 versions of the coin and the lock for price rows and small cells.
    private static SpriteArt CoinSmall()
    {
        var c = new Canvas(64, 64);
        Style.Coin(c, 32, 31, 25);
        return SpriteArt.From("coin_small", c);
    }

    private static SpriteArt LockSmall()
    {
        var c = new Canvas(64, 64);
        Style.Lock(c, 0, 0, 64);
        return SpriteArt.From("lock_small", c);
    }

    // 64 × 64: a white tick on a green disc, the mark of an owned or worn skin.
    private static SpriteArt TickBadge()
    {
        var c = new Canvas(64, 64);
        // The disc spans y = 6 to 56, the range of its gradient. The white copy grown by 3 is
        // filled first and stays visible as a ring.
        var disc = Shapes.Circle(32, 31, 25);
        c.Shadow(disc, 0, 2, 5, 0.35f);
        c.Fill(disc.Grow(3), Rgba.White);
        c.Fill(disc, Brushes.Vertical(Palette.Green.Top, Palette.Green.Lip, 6, 56));
        Style.TopRim(c, disc, 0.4f);
        var tick = Shapes.Polyline(5, (19, 32), (28, 41), (45, 22));
        c.Fill(tick.Grow(1.5f), Palette.Green.Lip.Darker(0.3f), 0.6f);
        c.Fill(tick, Rgba.White);
        return SpriteArt.From("tick_badge", c);
    }

    // 96 × 64: a strip of film with a play button, the mark of a button that shows an advert.
    private static SpriteArt FilmBadge()
    {
        var c = new Canvas(96, 64);
        // The pivot (48, 32) is the strip's own centre. The holes, the screen and the play mark
        // turn by the same angle about the same point, which keeps them lined up.
        var strip = Shapes.Rect(8, 8, 88, 56, 9).Rotate(-6, 48, 32);
        c.Shadow(strip, 0, 3, 6, 0.32f);
        c.Fill(strip.Grow(3), Rgba.White);
        c.Fill(strip, Brushes.Vertical(Rgba.Hex("4a4f63"), Rgba.Hex("23263a"), 8, 56));
        for (int i = 0; i < 7; i++)
        {
            // Hole centres run from 17 to 17 + 6 × 10.5 = 80, so the seven holes span x = 14 to
            // 83, inside the strip's 8 to 88 before it is turned.
            float x = 17 + i * 10.5f;
            c.Fill(Shapes.Rect(x - 3, 12, x + 3, 17, 1.5f).Rotate(-6, 48, 32), Rgba.White, 0.85f);
            c.Fill(Shapes.Rect(x - 3, 47, x + 3, 52, 1.5f).Rotate(-6, 48, 32), Rgba.White, 0.85f);
        }
        var screen = Shapes.Rect(16, 21, 80, 43, 4).Rotate(-6, 48, 32);
        c.Fill(screen, Brushes.Vertical(Rgba.Hex("a78bff"), Rgba.Hex("6a43e6"), 21, 43));
        var play = Shapes.Polygon((42, 24), (42, 40), (56, 32)).Grow(1.5f).Rotate(-6, 48, 32);
        c.Fill(play, Rgba.White);
        return SpriteArt.From("film_badge", c);
    }

    // 176 × 80: rounded top, flat bottom that meets the page.
    private static SpriteArt Tab(string name, ButtonColors col)
    {
        var c = new Canvas(176, 80);
        // The second, square rectangle fills in the rounded bottom corners of the first. The shape
        // ends at the canvas edge, y = 80, so the grown outline below it is cut off and no dark
        // line parts the tab from the page.
        var tab = Shapes.Union(Shapes.Rect(6, 6, 170, 80, 24), Shapes.Rect(6, 40, 170, 80));
        c.Shadow(tab, 0, 2, 6, 0.25f);
        c.Fill(tab.Grow(2.5f), col.Lip.Darker(0.3f));
        c.Fill(tab, Brushes.Vertical(col.Top, col.Bottom, 6, 80));
        var gloss = Shapes.Rect(20, 11, 156, 30, 9);
        c.Fill(gloss, Brushes.Vertical(Rgba.White.WithAlpha(0.5f), Rgba.White.WithAlpha(0.1f), 11, 30));
        // The corners end at y = 30, as does the gloss, so 34 covers both; the flat bottom needs
        // only 16.
        return SpriteArt.From(name, c, [34, 16, 34, 34]);
    }

    private static SpriteArt Cell()
    {
        var c = new Canvas(128, 128);
        // LockOverlay repeats this rectangle and radius so that its tint covers the cell's face
        // exactly.
        var cell = Shapes.Rect(6, 4, 122, 120, 22);
        c.Shadow(cell, 0, 3, 6, 0.25f);
        c.Fill(cell.Grow(2), Palette.SkyDeep);
        c.Fill(cell, Brushes.Vertical(Rgba.White, Palette.PanelTint, 4, 120));
        c.Fill(cell.Grow(-5).Ring(2), Palette.Sky, 0.6f);
        return SpriteArt.From("cell_frame", c, [36, 36, 36, 36]);
    }

    // A glowing gold ring, clear inside, laid over a cell.
    private static SpriteArt Selected()
    {
        var c = new Canvas(128, 128);
        var frame = Shapes.Rect(6, 6, 122, 122, 24);
        // The rings go from widest to narrowest: glow, ink, gold. The ink is seen only where the
        // gold does not cover it, so the order matters.
        c.Soft(frame.Ring(10), Palette.Yellow.Top.WithAlpha(0.8f), 10);
        c.Fill(frame.Ring(9), Palette.GoldInk);
        c.Fill(frame.Ring(6), Brushes.Vertical(Palette.GoldLight, Palette.GoldDeep, 0, 128));
        return SpriteArt.From("cell_selected", c, [36, 36, 36, 36]);
    }

    private static SpriteArt LockOverlay()
    {
        var c = new Canvas(128, 128);
        c.Fill(Shapes.Rect(6, 4, 122, 120, 22), Palette.Ink.WithAlpha(0.55f));
        // A 64-pixel lock at (32, 30) has its middle at (64, 62), the centre of the cell.
        Style.Lock(c, 32, 30, 64);
        return SpriteArt.From("lock_overlay", c);
    }

    // 160 × 60: a coin at the left, room for the price on the right; sliced across only.
    private static SpriteArt PriceTag()
    {
        var c = new Canvas(160, 60);
        // The pill spans x = 6 to 154. Its right cap starts at 132, where the 28-pixel slice
        // begins, and the coin, x = 11 to 45, lies within the left slice of 56, so neither is
        // stretched.
        var tag = Shapes.RoundRect(80, 29, 74, 22, 22);
        c.Shadow(tag, 0, 3, 6, 0.3f);
        c.Fill(tag.Grow(2.5f), Palette.Ink.WithAlpha(0.8f));
        c.Fill(tag, Brushes.Vertical(Rgba.Hex("4d5f86"), Rgba.Hex("2f3d5c"), 7, 51));
        Style.TopRim(c, tag, 0.25f);
        Style.Coin(c, 28, 28, 17, shadow: false);
        return SpriteArt.From("price_tag", c, [56, 0, 28, 0]);
    }

    // A person's silhouette with a question mark: a skin not won yet.
    private static SpriteArt Unknown()
    {
        var c = new Canvas(128, 128);
        var head = Shapes.Circle(64, 36, 22);
        // The rounded body would run down to y = 144; the intersection cuts it flat at 122 and
        // keeps it on the canvas.
        var body = Shapes.Intersect(Shapes.RoundRect(64, 104, 40, 40, 30), Shapes.Rect(0, 0, 128, 122));
        var figure = Shapes.Union(head, body);
        c.Shadow(figure, 0, 3, 6, 0.3f);
        // The head ends at y = 58 and the body starts at 64, so the two outlines, grown by 3, meet
        // at 61 and close the gap with ink.
        c.Fill(figure.Grow(3), Palette.Ink);
        c.Fill(figure, Brushes.Vertical(Rgba.Hex("8c9bb5"), Rgba.Hex("56647e"), 14, 122));
        const float qx = 64, qy = 70, r = 13;
        // The hook's arc ends at 405°, which is 45° past a full turn, so this is its end point,
        // about (73.2, 79.2). The stem starts there to join without a gap.
        float ex = qx + r * MathF.Cos(MathF.PI / 4), ey = qy + r * MathF.Sin(MathF.PI / 4);
        var mark = Shapes.Union(
            Shapes.Arc(qx, qy, r, 9, 180, 405),
            Shapes.Polyline(4.5f, (ex, ey), (qx, qy + 18), (qx, qy + 23)),
            Shapes.Circle(qx, qy + 36, 5.5f));
        c.Fill(mark.Grow(3), Palette.Ink);
        c.Fill(mark, Rgba.White);
        return SpriteArt.From("skin_unknown", c);
    }

    private static SpriteArt Dot(string name, ButtonColors col)
    {
        var c = new Canvas(24, 24);
        // The disc reaches from 4 to 20, and its outline leaves 2 pixels free at the canvas edge.
        var dot = Shapes.Circle(12, 12, 8);
        c.Fill(dot.Grow(2), col.Lip.Darker(0.3f));
        c.Fill(dot, Brushes.Vertical(col.Top, col.Bottom, 4, 20));
        return SpriteArt.From(name, c);
    }
}
