using System.Numerics;
using Tapchain.Engine.Core;

namespace Tapchain.Engine.UI;

/// <summary>A run of text in the element's rectangle: font by resource path, size in UI units, alignment, wrapping.</summary>
/// <remarks>
/// Defaults: font "Fonts/DroidSansFallback-subset", size 28, black, upper left, wrapping on, line
/// spacing 1, no outline, not a raycast target. Layout runs on the font's own metrics, so sizes and
/// line breaks are the same headless and in a window. Lines break at spaces and on either side of CJK
/// characters; a word wider than the rectangle breaks where it must; '\n' always breaks. Text that
/// overflows the rectangle still draws. On screen the font is rasterised at the pixel size the text
/// shows at, so it stays crisp whatever the window size.
/// </remarks>
public partial class Text : Graphic
{
    /// <summary>Resource path of the font (assets/&lt;path&gt;.ttf).</summary>
    public string font = "Fonts/DroidSansFallback-subset";

    public string text = "";

    /// <summary>Height of a line in UI units. Default 28.</summary>
    public float fontSize = 28f;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Break lines that do not fit the rectangle's width. Default true.</summary>
    public bool wrap = true;

    /// <summary>Line height as a multiple of the font size. Default 1.</summary>
    public float lineSpacing = 1f;

    /// <summary>Width of an outline around every glyph, in UI units; 0 (the default) draws none.</summary>
    /// <remarks>
    /// Drawn as copies of the glyphs in <see cref="outlineColor"/> under the text, from the same font
    /// atlas, so an outlined text costs no draw call of its own. At least one pixel wide on screen;
    /// a few units reads best (wide outlines show the copies' corners).
    /// </remarks>
    public float outlineWidth;

    /// <summary>Colour of the outline; its alpha is multiplied by the text's. Default black at 70 %.</summary>
    public Color outlineColor = new(0f, 0f, 0f, 0.7f);

    public Text()
    {
        color = Color.Black;
        raycastTarget = false;
    }

    /// <summary>The loaded face (the fallback face when the font is missing).</summary>
    public FontFace Face => FontFace.Get(font);

    /// <summary>Width the text takes on one line per paragraph, without wrapping.</summary>
    public float PreferredWidth => Measure(text, Face, fontSize).X;

    /// <summary>Height of the text when wrapped to the current rectangle's width.</summary>
    public float PreferredHeight
    {
        get
        {
            Layout();
            return lines.Count * fontSize * lineSpacing;
        }
    }

    /// <summary>Number of lines after wrapping to the rectangle.</summary>
    public int LineCount
    {
        get
        {
            Layout();
            return lines.Count;
        }
    }

    /// <summary>Size of a text on one line per paragraph (widest line × number of lines), in UI units.</summary>
    public static Vector2 Measure(string text, FontFace face, float size, float lineSpacing = 1f)
    {
        float widest = 0f, line = 0f, trailing = 0f;
        int count = 1;
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value == '\n')
            {
                widest = MathF.Max(widest, line - trailing);
                line = trailing = 0f;
                count++;
                continue;
            }
            if (r.Value == '\r') continue;
            float a = face.Advance(r.Value) * size;
            line += a;
            trailing = r.Value == ' ' ? trailing + a : 0f;
        }
        widest = MathF.Max(widest, line - trailing);
        return new Vector2(widest, count * size * lineSpacing);
    }

    /// <summary>Glyph quads need the font atlas, which only the drawing side has: this adds nothing.</summary>
    public override void PopulateMesh(UIMesh mesh)
    {
    }

    /// <summary>Where a caret after the first <paramref name="charCount"/> characters sits: the local x and the line's top.</summary>
    public Vector2 CaretPosition(int charCount)
    {
        Layout();
        if (glyphs.Count == 0 || charCount <= 0)
        {
            if (lines.Count == 0) return new Vector2(AlignX(RectTransform.Rect, 0f), TopOfText(RectTransform.Rect, 1));
            var first = lines[0];
            return new Vector2(first.X, first.Top);
        }
        PlacedGlyph last = default;
        bool found = false;
        for (int i = 0; i < glyphs.Count; i++)
            if (glyphs[i].CharIndex < charCount) { last = glyphs[i]; found = true; }
        if (!found) return new Vector2(lines[0].X, lines[0].Top);
        return new Vector2(last.X + last.Advance, lines[last.Line].Top);
    }
}
