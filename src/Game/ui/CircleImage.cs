using System.Numerics;
using Tapchain.Engine.UI;

namespace Tapchain.Game.Ui;

/// <summary>A filled sector of a circle in place of the image's quad: <see cref="showPercent"/> of a disc of <see cref="segements"/> slices.</summary>
/// <remarks>
/// The radius is half the rectangle's width and the centre the rectangle's centre. The sprite is laid
/// over the rectangle, so the disc shows the part of it under the circle. Defaults: 100 segments, half a disc.
/// </remarks>
public sealed class CircleImage : Image
{
    public int segements = 100;

    /// <summary>Share of the disc drawn, counter-clockwise from the +x axis (0..1).</summary>
    public float showPercent = 0.5f;

    public override void PopulateMesh(UIMesh mesh)
    {
        mesh.TexturePath = sprite?.TexturePath;
        var rt = RectTransform;
        var r = rt.Rect;
        float w = r.Width, h = r.Height;
        int slices = Math.Max(1, segements);
        int n = (int)(showPercent * slices);
        float radius = w * 0.5f;
        var pivot = rt.Pivot;
        var centre = new Vector2(w * (0.5f - pivot.X), h * (0.5f - pivot.Y));

        mesh.AddVertex(centre, color, UvOf(Vector2.Zero, w, h));
        float step = MathF.Tau / slices;
        for (int i = 0; i <= n; i++)
        {
            float a = i * step;
            var p = new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a));
            mesh.AddVertex(centre + p, color, UvOf(p, w, h));
        }
        for (int i = 0; i < n; i++) mesh.AddTriangle(i + 1, 0, i + 2);
    }

    // A point relative to the centre, mapped onto the sprite laid over the rectangle. The centre of the
    // rectangle is the centre of the sprite, wherever the sprite sits in its atlas.
    private Vector2 UvOf(Vector2 fromCentre, float w, float h) =>
        Uv(new Vector2(0.5f + (w > 0f ? fromCentre.X / w : 0f), 0.5f + (h > 0f ? fromCentre.Y / h : 0f)));
}
