using System.Numerics;
using Tapchain.Engine.Core;

namespace Tapchain.Engine.UI;

/// <summary>A sprite or a plain colour over the element's rectangle: simple, sliced or filled.</summary>
/// <remarks>
/// Defaults: no sprite (plain <see cref="Graphic.color"/>), simple, fill horizontal from the left
/// (origin 0), fill amount 1, clockwise, centre filled, aspect not preserved. A sliced image whose
/// sprite has no border draws as simple; borders larger than the rectangle shrink in proportion.
/// One sprite pixel is one UI unit.
/// </remarks>
public partial class Image : Graphic
{
    /// <summary>The sprite drawn; null draws the plain colour.</summary>
    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    /// <summary>The same as <see cref="type"/>, under the name templates set: there "type" names the component.</summary>
    public ImageType ImageType
    {
        get => type;
        set => type = value;
    }

    /// <summary>Simple images: keep the sprite's aspect, fitted and centred in the rectangle. Default false.</summary>
    public bool preserveAspect;

    /// <summary>Sliced images: draw the centre piece. Default true.</summary>
    public bool fillCenter = true;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Fraction shown by a filled image, 0..1 (values outside are clamped). Default 1.</summary>
    public float fillAmount = 1f;

    /// <summary>Edge or side a fill starts from (see <see cref="UI.FillMethod"/>). Default 0.</summary>
    public int fillOrigin;

    /// <summary>Radial fills turn clockwise. Default true.</summary>
    public bool fillClockwise = true;

    /// <summary>Gives the element its sprite's size in pixels, with the anchors collapsed to the minimum anchor.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = sprite.Size;
    }

    public override void PopulateMesh(UIMesh mesh)
    {
        mesh.TexturePath = sprite?.TexturePath;
        var r = RectTransform.Rect;
        switch (type)
        {
            case ImageType.Sliced when sprite != null && sprite.HasBorder:
                AddSliced(mesh, r);
                break;
            case ImageType.Filled:
                AddFilled(mesh, r);
                break;
            default:
                if (preserveAspect && sprite != null) r = FitAspect(r, sprite.Size);
                mesh.AddQuad(r.Min, r.Max, color, Uv(Vector2.Zero), Uv(Vector2.One));
                break;
        }
    }

    /// <summary>Texture coordinate at a fraction of the sprite (0,0 bottom-left); whole texture when no sprite.</summary>
    protected Vector2 Uv(Vector2 normalized) =>
        sprite?.UvAt(normalized) ?? new Vector2(normalized.X, 1f - normalized.Y);

    private static Rect FitAspect(Rect r, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float aspect = size.X / size.Y;
        var c = r.Center;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(c.X - w * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, c.Y - h * 0.5f, r.Width, h);
    }

    private void AddSliced(UIMesh mesh, Rect r)
    {
        var s = sprite!;
        float l = s.Border.X, b = s.Border.Y, rt = s.Border.Z, t = s.Border.W;
        // Borders wider than the rectangle shrink together so the corners still meet.
        if (l + rt > r.Width && l + rt > 0) { float k = r.Width / (l + rt); l *= k; rt *= k; }
        if (b + t > r.Height && b + t > 0) { float k = r.Height / (b + t); b *= k; t *= k; }
        Span<float> xs = [r.X, r.X + l, r.XMax - rt, r.XMax];
        Span<float> ys = [r.Y, r.Y + b, r.YMax - t, r.YMax];
        float sw = MathF.Max(1e-6f, s.Width), sh = MathF.Max(1e-6f, s.Height);
        Span<float> us = [0f, s.Border.X / sw, 1f - s.Border.Z / sw, 1f];
        Span<float> vs = [0f, s.Border.Y / sh, 1f - s.Border.W / sh, 1f];
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !fillCenter) continue;
                if (xs[x + 1] - xs[x] <= 0 || ys[y + 1] - ys[y] <= 0) continue;
                mesh.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), color,
                    Uv(new Vector2(us[x], vs[y])), Uv(new Vector2(us[x + 1], vs[y + 1])));
            }
    }
}
