/*
 * Holds the colours that the drawing code shares, as constants parsed once from six-digit hex
 * strings. Single colours serve outlines, panels, gold and wood, while a ButtonColors groups the
 * three tones of one control. Sprites mix tones across groups, so a change here can reach further
 * than the name suggests.
 */
using SkiaSharp;
using Tapchain.ContentGen.Imaging;

namespace Tapchain.ContentGen.Art;

/// <summary>The UI colours: warm buttons, sky panels, green yes, red no, one ink for outlines.</summary>
public static class Palette
{
    public static readonly Rgba Ink = Rgba.Hex("2b3a55");

    /// <summary>
    /// Arguments run top, bottom, lip, and share one type, so a swapped pair still compiles. The
    /// progress fill blends Yellow.Top into Orange.Bottom.
    /// </summary>
    public static readonly ButtonColors Orange = new(Rgba.Hex("ffc247"), Rgba.Hex("ff8a1f"), Rgba.Hex("d9600b"));
    public static readonly ButtonColors Yellow = new(Rgba.Hex("fff07a"), Rgba.Hex("ffc21a"), Rgba.Hex("d99400"));
    public static readonly ButtonColors Green = new(Rgba.Hex("a6eb5e"), Rgba.Hex("4fbf3a"), Rgba.Hex("2f8a2a"));
    public static readonly ButtonColors Blue = new(Rgba.Hex("8fdcff"), Rgba.Hex("3aa6f0"), Rgba.Hex("1f6fc2"));
    public static readonly ButtonColors Grey = new(Rgba.Hex("e3e8ee"), Rgba.Hex("aeb8c4"), Rgba.Hex("7b8796"));
    public static readonly ButtonColors Red = new(Rgba.Hex("ff9a8a"), Rgba.Hex("f0473c"), Rgba.Hex("b8231f"));

    public static readonly Rgba Sky = Rgba.Hex("7fd0ff");
    public static readonly Rgba SkyDeep = Rgba.Hex("3b9de0");
    public static readonly Rgba PanelWhite = Rgba.Hex("ffffff");
    public static readonly Rgba PanelTint = Rgba.Hex("e6f5ff");

    /// <summary>
    /// Runs from light to dark; the selected-cell frame lays the light-to-deep gradient over
    /// GoldInk.
    /// </summary>
    public static readonly Rgba GoldLight = Rgba.Hex("fff3a0");
    public static readonly Rgba Gold = Rgba.Hex("ffcc33");
    public static readonly Rgba GoldDeep = Rgba.Hex("f29b11");
    public static readonly Rgba GoldInk = Rgba.Hex("a85d00");

    public static readonly Rgba Wood = Rgba.Hex("c9803f");
    public static readonly Rgba WoodDeep = Rgba.Hex("8c4a1e");
    public static readonly Rgba WoodInk = Rgba.Hex("4a250d");
}

/// <summary>A button's face gradient (top, bottom) and the darker lip below it.</summary>
public readonly record struct ButtonColors(Rgba Top, Rgba Bottom, Rgba Lip);
