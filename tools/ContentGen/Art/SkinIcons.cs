using SkiaSharp;
using Tapchain.ContentGen.Imaging;
using Tapchain.ContentGen.People;

namespace Tapchain.ContentGen.Art;

/// <summary>
/// The skin icons under assets/peoIcon: "ui_" + key for every character model, and "ui_unknown", the
/// neutral picture for a skin name that has no icon. Each is a bust in a medallion drawn from the
/// model's own look (colours, head and shoulders, hair, hat, accessory), on the colour of its shop tab.
/// </summary>
public static class SkinIcons
{
    public const int Size = 160;
    public const string Folder = "peoIcon";
    public const string Prefix = "ui_";
    public const string Unknown = "unknown";

    internal const float Cx = 80, DiscY = 82, DiscR = 72, Ring = 6;

    public static IReadOnlyList<GeneratedFile> Files()
    {
        var files = SkinLooks.All.Select(l => new GeneratedFile($"{Folder}/{Prefix}{l.Key}.png", Draw(l).Png())).ToList();
        files.Add(new GeneratedFile($"{Folder}/{Prefix}{Unknown}.png", DrawUnknown().Png()));
        return files;
    }

    public static void Generate(string assets)
    {
        var files = Files();
        foreach (var f in files) f.WriteUnder(assets);
        Console.WriteLine($"{Folder}: {files.Count} skin icons");
    }

    /// <summary>The backdrop colours (top, bottom, ring) of a key's shop tab.</summary>
    private static (Rgba top, Rgba bottom, Rgba ring) TabColours(string key) =>
        key.StartsWith("money", StringComparison.Ordinal) ? (Rgba.Hex("b9e8ff"), Rgba.Hex("5cb8f0"), Rgba.Hex("2f7fc4"))
        : key.StartsWith("box", StringComparison.Ordinal) ? (Rgba.Hex("ffe08a"), Rgba.Hex("ff9f3a"), Rgba.Hex("c8640e"))
        : key.StartsWith("sp", StringComparison.Ordinal) ? (Rgba.Hex("e2c6ff"), Rgba.Hex("9a62e8"), Rgba.Hex("5a2fb0"))
        : key == Unknown ? (Rgba.Hex("e3e8ee"), Rgba.Hex("a9b4c2"), Rgba.Hex("6f7b8c"))
        : (Rgba.Hex("d2f5c8"), Rgba.Hex("7fd06a"), Rgba.Hex("3f8f32"));

    public static SpriteArt Draw(SkinLook l)
    {
        var c = new Canvas(Size, Size);
        Backdrop(c, l.Key);
        var f = new SkinBust(l);
        if (l.Emission != "#000000")
            c.Soft(Shapes.Circle(Cx, DiscY - 4, DiscR - 14), Rgba.Hex(l.Outfit).Lighter(0.35f).WithAlpha(0.9f), 28);
        f.Paint(c);
        return SpriteArt.From(Prefix + l.Key, c);
    }

    /// <summary>A grey bust with a question mark, for a skin without an icon of its own.</summary>
    public static SpriteArt DrawUnknown()
    {
        var c = new Canvas(Size, Size);
        Backdrop(c, Unknown);
        var look = new SkinLook(Unknown, "#8c9bb5") { Skin = "#aab6c8", HairStyle = "Bald", Trousers = "#56647e", Eyes = "#aab6c8" };
        new SkinBust(look, face: false).Paint(c);
        const float qx = 80, qy = 54, r = 13;
        float ex = qx + r * MathF.Cos(MathF.PI / 4), ey = qy + r * MathF.Sin(MathF.PI / 4);
        var mark = Shapes.Union(
            Shapes.Arc(qx, qy, r, 9, 180, 405),
            Shapes.Polyline(4.5f, (ex, ey), (qx, qy + 17), (qx, qy + 21)),
            Shapes.Circle(qx, qy + 33, 5.5f));
        c.Fill(mark.Grow(3), Palette.Ink);
        c.Fill(mark, Rgba.White);
        return SpriteArt.From(Prefix + Unknown, c);
    }

    private static void Backdrop(Canvas c, string key)
    {
        var (top, bottom, ring) = TabColours(key);
        var disc = Shapes.Circle(Cx, DiscY, DiscR);
        c.Shadow(disc, 0, 3, 6, 0.3f);
        c.Fill(disc.Grow(2), Palette.Ink.WithAlpha(0.7f));
        c.Fill(disc, ring);
        c.Fill(Shapes.Circle(Cx, DiscY, DiscR - Ring), Brushes.Vertical(top, bottom, DiscY - DiscR, DiscY + DiscR));
        // A few soft rays behind the bust.
        for (int i = 0; i < 8; i++)
        {
            var ray = Shapes.Polygon((Cx, DiscY), (Cx - 9, DiscY - DiscR), (Cx + 9, DiscY - DiscR)).Rotate(i * 45 + 22.5f, Cx, DiscY);
            c.Fill(Shapes.Intersect(ray, Shapes.Circle(Cx, DiscY, DiscR - Ring)), Rgba.White, 0.16f);
        }
    }
}
