using System.Numerics;

namespace Tapchain.Engine.UI;

/// <summary>A rectangle of a texture image, with a border for sliced drawing and a pivot.</summary>
/// <remarks>
/// One sprite pixel is one UI unit at native size. Loaded by resource path from
/// <c>assets/&lt;path&gt;.png</c> (the whole image, with an optional <c>&lt;path&gt;.sprite.json</c>
/// giving <c>{"border":[l,b,r,t],"pivot":[x,y]}</c>), or taken from a <see cref="SpriteAtlas"/>.
/// </remarks>
public sealed class Sprite
{
    public string Name = "sprite";

    /// <summary>Resource path of the texture image the sprite lives in.</summary>
    public string TexturePath = "";

    /// <summary>Rectangle in texture pixels, origin at the image's top-left.</summary>
    public float X, Y, Width, Height;

    /// <summary>Slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border;

    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Size of the whole texture image in pixels (read from the file's header).</summary>
    public int TextureWidth, TextureHeight;

    public Vector2 Size => new(Width, Height);

    /// <summary>
    /// The sprite's own mesh, tighter than its rectangle: vertices in sprite pixels from the sprite's
    /// bottom-left, and three vertex indices per triangle. Null (the default) means the rectangle.
    /// </summary>
    public Vector2[]? MeshVertices;

    /// <inheritdoc cref="MeshVertices"/>
    public int[]? MeshTriangles;

    private Vector2[]? vertices;
    private int[]? triangles;

    /// <summary>The mesh's vertices relative to the pivot, in sprite pixels (the rectangle's four corners when the sprite has no mesh).</summary>
    /// <remarks>Made on first use from the mesh, size and pivot, which must be set by then (loading sets them).</remarks>
    public ReadOnlySpan<Vector2> Vertices
    {
        get
        {
            if (vertices != null) return vertices;
            var origin = Pivot * Size;
            var source = MeshVertices ?? [Vector2.Zero, new Vector2(0f, Height), Size, new Vector2(Width, 0f)];
            var made = new Vector2[source.Length];
            for (int i = 0; i < made.Length; i++) made[i] = source[i] - origin;
            return vertices = made;
        }
    }

    /// <summary>Three vertex indices per triangle of <see cref="Vertices"/>.</summary>
    public ReadOnlySpan<int> Triangles => triangles ??= MeshTriangles ?? [0, 1, 2, 2, 3, 0];

    /// <summary>Texture coordinate of a point given relative to the pivot in sprite pixels (as <see cref="Vertices"/> are).</summary>
    public Vector2 UvOfVertex(Vector2 fromPivot)
    {
        var size = new Vector2(MathF.Max(1e-6f, Width), MathF.Max(1e-6f, Height));
        return UvAt((fromPivot + Pivot * Size) / size);
    }

    /// <summary>True when the sprite has a non-zero slice border.</summary>
    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Texture coordinate of the sprite's bottom-left corner (v grows downward in the image).</summary>
    public Vector2 UvBottomLeft => new(X / Tw, (Y + Height) / Th);

    /// <summary>Texture coordinate of the sprite's top-right corner.</summary>
    public Vector2 UvTopRight => new((X + Width) / Tw, Y / Th);

    /// <summary>Texture coordinate at a fraction of the sprite (0,0 bottom-left, 1,1 top-right).</summary>
    public Vector2 UvAt(Vector2 normalized)
    {
        var a = UvBottomLeft;
        var b = UvTopRight;
        return new Vector2(a.X + (b.X - a.X) * normalized.X, a.Y + (b.Y - a.Y) * normalized.Y);
    }

    private float Tw => TextureWidth > 0 ? TextureWidth : MathF.Max(1f, X + Width);
    private float Th => TextureHeight > 0 ? TextureHeight : MathF.Max(1f, Y + Height);

    public override string ToString() => $"{Name} ({TexturePath})";
}
