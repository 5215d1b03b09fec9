using System.Numerics;

namespace Tapchain.Engine.Rendering;

/// <summary>
/// The six planes of a camera's view volume, for telling which boxes it may see, and which shadow
/// casters may throw a shadow into it.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    /// <param name="viewProjection">World to clip space (System.Numerics layout, OpenGL's depth range).</param>
    public ViewFrustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = w + x;
        right = w - x;
        bottom = w + y;
        top = w - y;
        near = w + z;
        far = w - z;
    }

    /// <summary>False only when the box lies wholly outside one of the planes (so it cannot be seen).</summary>
    public bool Touches(Vector3 min, Vector3 max) =>
        Inside(left, min, max) && Inside(right, min, max) && Inside(bottom, min, max) &&
        Inside(top, min, max) && Inside(near, min, max) && Inside(far, min, max);

    /// <summary>
    /// False only when neither the box nor its shadow, cast along <paramref name="lightDirection"/>
    /// down to <paramref name="floorY"/>, can be seen. A light that does not shine downwards keeps every caster.
    /// </summary>
    public bool ShadowTouches(Vector3 min, Vector3 max, Vector3 lightDirection, float floorY)
    {
        if (lightDirection.Y > -0.05f) return true;
        float reach = MathF.Max(0f, max.Y - floorY) / -lightDirection.Y;
        var shift = lightDirection * reach;
        return Touches(Vector3.Min(min, min + shift), Vector3.Max(max, max + shift));
    }

    private static bool Inside(Vector4 plane, Vector3 min, Vector3 max)
    {
        // The box's corner farthest along the plane's normal.
        var corner = new Vector3(plane.X >= 0f ? max.X : min.X, plane.Y >= 0f ? max.Y : min.Y, plane.Z >= 0f ? max.Z : min.Z);
        return plane.X * corner.X + plane.Y * corner.Y + plane.Z * corner.Z + plane.W >= 0f;
    }
}
