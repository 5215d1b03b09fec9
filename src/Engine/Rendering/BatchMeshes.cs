using System.Numerics;
using Raylib_cs;

namespace Tapchain.Engine.Rendering;

/// <summary>GPU copies of the batches' merged meshes, uploaded again when a batch rebuilds and freed when a batch goes unused.</summary>
internal sealed class BatchMeshes : IDisposable
{
    private readonly Dictionary<BatchGroup, (int Version, int LastFrame, Mesh[] Parts)> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<BatchGroup> stale = new();
    private int frame;

    public Mesh[] Get(BatchGroup group)
    {
        if (uploaded.TryGetValue(group, out var entry) && entry.Version == group.Version)
        {
            if (entry.LastFrame != frame) uploaded[group] = entry with { LastFrame = frame };
            return entry.Parts;
        }
        if (entry.Parts != null) Unload(entry.Parts);
        var parts = new Mesh[group.PartCount];
        for (int i = 0; i < parts.Length; i++) parts[i] = Upload(group.Parts[i]);
        uploaded[group] = (group.Version, frame, parts);
        return parts;
    }

    public void EndFrame()
    {
        frame++;
        if ((frame & 127) != 0) return;
        stale.Clear();
        foreach (var pair in uploaded)
            if (frame - pair.Value.LastFrame > 300) stale.Add(pair.Key);
        foreach (var g in stale)
        {
            Unload(uploaded[g].Parts);
            uploaded.Remove(g);
        }
    }

    private static Mesh Upload(BatchPart part)
    {
        var mesh = new Mesh(part.VertexCount, part.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocTexCoords2();
        mesh.AllocColors();
        mesh.AllocIndices();
        int n = part.VertexCount;
        part.Positions.AsSpan(0, n).CopyTo(mesh.VerticesAs<Vector3>());
        part.Normals.AsSpan(0, n).CopyTo(mesh.NormalsAs<Vector3>());
        part.UVs.AsSpan(0, n).CopyTo(mesh.TexCoordsAs<Vector2>());
        var member = mesh.TexCoords2As<Vector2>();
        var col = mesh.ColorsAs<byte>();
        for (int i = 0; i < part.VertexCount; i++)
        {
            member[i] = new Vector2(part.Members[i], 0f);
            var c = part.Colors[i];
            col[i * 4] = ToByte(c.X);
            col[i * 4 + 1] = ToByte(c.Y);
            col[i * 4 + 2] = ToByte(c.Z);
            col[i * 4 + 3] = ToByte(c.W);
        }
        part.Indices.AsSpan(0, part.IndexCount).CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void Unload(Mesh[] parts)
    {
        foreach (var m in parts) Raylib.UnloadMesh(m);
    }

    public void Dispose()
    {
        foreach (var e in uploaded.Values) Unload(e.Parts);
        uploaded.Clear();
    }
}
