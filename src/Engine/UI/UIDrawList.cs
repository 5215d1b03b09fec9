using System.Numerics;
using Raylib_cs;
using Color = Tapchain.Engine.Core.Color;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

/// <summary>
/// The graphics of one stretch of a canvas that shares a clip, gathered in drawing order and drawn
/// in as few calls as their textures allow: a graphic moves forward to join the others of its
/// texture unless it overlaps something of another texture drawn before it, so what covers what
/// stays as the drawing order says.
/// </summary>
/// <remarks>
/// Each graphic gets a layer: one above the highest graphic before it that it overlaps with another
/// texture (the same layer as one of its own texture). Two graphics of different textures in one layer
/// never overlap, so a layer draws texture by texture, each texture in the order gathered.
/// </remarks>
internal sealed class UIDrawList
{
    private struct Entry
    {
        public UIMesh Mesh;
        public uint Texture;
        public Color Tint;
        public int VertexStart;
        public float MinX, MinY, MaxX, MaxY;
        public int Layer;
        public int FirstOfTexture;
    }

    // Raylib's batch keeps one primitive mode per texture switch, and its own 2D drawing uses quads;
    // sending triangles as quads with a repeated last corner keeps the texture binding intact.
    private const int Quads = 0x0007;

    private Entry[] entries = new Entry[64];
    private long[] keys = new long[64];
    private int[] order = new int[64];
    private Vector2[] points = new Vector2[1024];
    private int count, pointCount;

    public int Count => count;

    /// <summary>Gathers one graphic's mesh, placed in window pixels now (its layout may change before the flush).</summary>
    public void Add(UIMesh mesh, in Matrix4x4 canvasMatrix, Color tint, uint texture, float pixelsPerUnit, ScreenInfo screen)
    {
        if (count == entries.Length)
        {
            Array.Resize(ref entries, count * 2);
            keys = new long[count * 2];
            order = new int[count * 2];
        }
        int n = mesh.Positions.Count;
        if (pointCount + n > points.Length) Array.Resize(ref points, Math.Max(points.Length * 2, pointCount + n));
        var half = screen.Size * 0.5f;
        var offset = screen.AreaOffset;
        float height = screen.Height;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int v = 0; v < n; v++)
        {
            var p = Vector3.Transform(new Vector3(mesh.Positions[v], 0f), canvasMatrix);
            float x = p.X * pixelsPerUnit + half.X + offset.X;
            float y = offset.Y + height - (p.Y * pixelsPerUnit + half.Y);
            if (mesh.SnapToPixels)
            {
                x = MathF.Round(x);
                y = MathF.Round(y);
            }
            points[pointCount + v] = new Vector2(x, y);
            minX = MathF.Min(minX, x);
            minY = MathF.Min(minY, y);
            maxX = MathF.Max(maxX, x);
            maxY = MathF.Max(maxY, y);
        }
        entries[count++] = new Entry
        {
            Mesh = mesh, Texture = texture, Tint = tint, VertexStart = pointCount,
            MinX = minX, MinY = minY, MaxX = maxX, MaxY = maxY,
        };
        pointCount += n;
    }

    /// <summary>Draws what was gathered, layer by layer and texture by texture, and empties the list.</summary>
    public void Flush()
    {
        if (count == 0) return;
        var drawOrder = Arrange();
        for (int k = 0; k < drawOrder.Length; k++) Emit(entries[drawOrder[k]]);
        Rlgl.SetTexture(0);
        Clear();
    }

    /// <summary>Forgets what was gathered without drawing it.</summary>
    public void Clear()
    {
        for (int i = 0; i < count; i++) entries[i].Mesh = null!;
        count = 0;
        pointCount = 0;
    }

    /// <summary>The gathered graphics' indices in the order they are drawn.</summary>
    public ReadOnlySpan<int> Arrange()
    {
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            int layer = 0, first = i;
            for (int j = 0; j < i; j++)
            {
                ref var o = ref entries[j];
                if (o.Texture == e.Texture && first == i) first = o.FirstOfTexture;
                if (o.MaxX <= e.MinX || e.MaxX <= o.MinX || o.MaxY <= e.MinY || e.MaxY <= o.MinY) continue;
                layer = Math.Max(layer, o.Layer + (o.Texture == e.Texture ? 0 : 1));
            }
            e.Layer = layer;
            e.FirstOfTexture = first;
            keys[i] = ((long)layer << 42) | ((long)first << 21) | (long)i;
            order[i] = i;
        }
        Array.Sort(keys, order, 0, count);
        return order.AsSpan(0, count);
    }

    private void Emit(in Entry e)
    {
        var mesh = e.Mesh;
        var idx = mesh.Indices;
        Rlgl.CheckRenderBatchLimit(idx.Count / 3 * 4);
        Rlgl.SetTexture(e.Texture);
        Rlgl.Begin(Quads);
        for (int i = 0; i + 2 < idx.Count; i += 3)
        {
            Vertex(mesh, e, idx[i]);
            Vertex(mesh, e, idx[i + 1]);
            Vertex(mesh, e, idx[i + 2]);
            Vertex(mesh, e, idx[i + 2]);
        }
        Rlgl.End();
    }

    private void Vertex(UIMesh mesh, in Entry e, int v)
    {
        var (r, g, b, a) = (mesh.Colors[v] * e.Tint).ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        var uv = mesh.Uvs[v];
        Rlgl.TexCoord2f(uv.X, uv.Y);
        var p = points[e.VertexStart + v];
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
