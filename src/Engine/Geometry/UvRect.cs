using System.Numerics;

namespace Tapchain.Engine.Geometry;

/// <summary>A rectangle of texture space: corner (<see cref="X"/>, <see cref="Y"/>), width and height.</summary>
/// <remarks>Used to point the cut faces of shattered meshes at the "inside" area of their texture.</remarks>
public readonly record struct UvRect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole texture, (0, 0)–(1, 1).</summary>
    public static readonly UvRect Unit = new(0f, 0f, 1f, 1f);

    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Centre => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Whether <paramref name="uv"/> lies inside (edges included, with a small tolerance).</summary>
    public bool Contains(Vector2 uv, float tolerance = 1e-5f) =>
        uv.X >= X - tolerance && uv.X <= X + Width + tolerance &&
        uv.Y >= Y - tolerance && uv.Y <= Y + Height + tolerance;
}
