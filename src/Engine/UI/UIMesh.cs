using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

/// <summary>
/// Triangles a graphic draws, in the element's local space (the pivot at the origin), with a colour and
/// a texture coordinate per vertex. Texture coordinates have (0, 0) at the image's top-left.
/// </summary>
/// <remarks>Buffers are kept and reused between builds; a graphic refills its mesh when drawn.</remarks>
public sealed class UIMesh : ICloneableState
{
    public readonly List<Vector2> Positions = new();
    public readonly List<Color> Colors = new();
    public readonly List<Vector2> Uvs = new();

    /// <summary>Vertex indices, three per triangle.</summary>
    public readonly List<int> Indices = new();

    /// <summary>Resource path of the texture the coordinates refer to; null for plain colour.</summary>
    public string? TexturePath;

    /// <summary>A texture the renderer already holds (font atlases); wins over <see cref="TexturePath"/> when not 0.</summary>
    internal uint TextureId;

    /// <summary>Round vertex positions to whole pixels when drawn (crisp unrotated text).</summary>
    internal bool SnapToPixels;

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public void Clear()
    {
        Positions.Clear();
        Colors.Clear();
        Uvs.Clear();
        Indices.Clear();
        TexturePath = null;
        TextureId = 0;
        SnapToPixels = false;
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector2 position, Color color, Vector2 uv)
    {
        Positions.Add(position);
        Colors.Add(color);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Adds an axis-aligned quad: <paramref name="min"/>/<paramref name="max"/> in local units, uvs of the bottom-left and top-right.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Color color, Vector2 uvBottomLeft, Vector2 uvTopRight)
    {
        int i = AddVertex(min, color, uvBottomLeft);
        AddVertex(new Vector2(min.X, max.Y), color, new Vector2(uvBottomLeft.X, uvTopRight.Y));
        AddVertex(max, color, uvTopRight);
        AddVertex(new Vector2(max.X, min.Y), color, new Vector2(uvTopRight.X, uvBottomLeft.Y));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    object ICloneableState.CloneState() => new UIMesh();
}
