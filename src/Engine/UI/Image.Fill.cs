/*
 * Builds the mesh of a filled image, showing only the fraction `fillAmount` of its rectangle.
 * `PopulateMesh` enters through `AddFilled`, which rejects empty cases and then emits one cut-down
 * quad for linear fills or a triangle fan for radial ones. Both routes take texture coordinates
 * from the position in the full rectangle, so the sprite is uncovered rather than squeezed.
 */
using System.Numerics;

namespace Tapchain.Engine.UI;

public partial class Image
{
    private void AddFilled(UIMesh mesh, Rect r)
    {
        float a = Math.Clamp(fillAmount, 0f, 1f);
        if (a <= 0f || r.Width <= 0 || r.Height <= 0) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Origin 1 anchors the part to the right: amount 0.25 spans 0.75 to 1. Other
                // origins start at the left.
                float x0 = fillOrigin == 1 ? 1f - a : 0f;
                AddPart(mesh, r, new Vector2(x0, 0f), new Vector2(x0 + a, 1f));
                break;
            }
            case FillMethod.Vertical:
            {
                float y0 = fillOrigin == 1 ? 1f - a : 0f;
                AddPart(mesh, r, new Vector2(0f, y0), new Vector2(1f, y0 + a));
                break;
            }
            default:
                AddRadial(mesh, r, a);
                break;
        }
    }

    private void AddPart(UIMesh mesh, Rect r, Vector2 from, Vector2 to) =>
        mesh.AddQuad(r.PointAt(from), r.PointAt(to), color, Uv(from), Uv(to));

    // A fan from the centre: the start edge point, every corner the sweep passes, the end edge point.
    private void AddRadial(UIMesh mesh, Rect r, float amount)
    {
        // Masking wraps the origin into 0..3, so 5 acts as 1; angles run counter-clockwise from +X
        // with Y up.
        float start = (fillOrigin & 3) switch { 0 => -MathF.PI / 2, 1 => 0f, 2 => MathF.PI / 2, _ => MathF.PI };
        float sweep = amount * MathF.Tau;
        var c = r.Center;
        var half = r.Size * 0.5f;
        Span<float> offsets = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector2(i is 0 or 3 ? half.X : -half.X, i < 2 ? half.Y : -half.Y);
            float angle = MathF.Atan2(corner.Y, corner.X);
            float off = Wrap(fillClockwise ? start - angle : angle - start);
            // Corners on either end of the sweep would only add zero-area triangles. Half a square
            // clockwise from the bottom keeps offsets π/4 and 3π/4 and drops 5π/4 and 7π/4.
            if (off <= 1e-5f || off >= sweep - 1e-5f) continue;
            // Insertion sort by sweep offset.
            int j = n++;
            while (j > 0 && offsets[j - 1] > off) { offsets[j] = offsets[j - 1]; corners[j] = corners[j - 1]; j--; }
            offsets[j] = off;
            corners[j] = corner;
        }
        int centre = Vertex(mesh, r, c);
        int prev = Vertex(mesh, r, c + EdgePoint(start, half));
        for (int i = 0; i < n; i++)
        {
            int v = Vertex(mesh, r, c + corners[i]);
            mesh.AddTriangle(centre, prev, v);
            prev = v;
        }
        float end = fillClockwise ? start - sweep : start + sweep;
        int last = Vertex(mesh, r, c + EdgePoint(end, half));
        mesh.AddTriangle(centre, prev, last);
    }

    /// <summary>
    /// Divides by the rectangle's size, so it relies on `AddFilled` having turned away empty
    /// rectangles.
    /// </summary>
    private int Vertex(UIMesh mesh, Rect r, Vector2 p)
    {
        var n = new Vector2((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        return mesh.AddVertex(p, color, Uv(n));
    }

    /// <summary>
    /// Scales the direction until it meets the nearer side; a near-zero component never limits it.
    /// Half size (50, 20) at angle 0 gives (50, 0).
    /// </summary>
    private static Vector2 EdgePoint(float angle, Vector2 half)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        var p = d * MathF.Min(tx, ty);
        // Snap the tiny errors of cos/sin so edge points land exactly on the edges.
        return new Vector2(Snap(p.X, half.X), Snap(p.Y, half.Y));
    }

    private static float Snap(float v, float edge)
    {
        if (MathF.Abs(v) < 1e-3f) return 0f;
        if (MathF.Abs(MathF.Abs(v) - edge) < 1e-3f) return MathF.CopySign(edge, v);
        return v;
    }

    /// <summary>
    /// Brings an angle into one positive turn; `%` keeps the sign, so -5π/4 becomes 3π/4 only after
    /// adding Tau.
    /// </summary>
    private static float Wrap(float a)
    {
        a %= MathF.Tau;
        return a < 0 ? a + MathF.Tau : a;
    }
}
