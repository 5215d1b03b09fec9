using System.Numerics;
using Raylib_cs;

namespace Tapchain.Engine.Rendering;

/// <summary>GPU copies of the batches' merged meshes, uploaded again when a batch rebuilds and freed when a batch goes unused.</summary>
internal sealed unsafe class BatchMeshes : IDisposable
{
    private readonly Dictionary<BatchGroup, (int Version, int LastFrame, Mesh[] Parts, PartIndices[] Culled)> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<BatchGroup> stale = new();
    private ushort[] scratch = new ushort[1024];
    private int frame;

    /// <summary>
    /// A part's second and third index buffers, holding only the members left in the camera view and
    /// in the shadow map, and which members each held when last written (so an unchanged view writes nothing).
    /// </summary>
    /// <remarks>Kept across rebuilds of the batch (a rebuild only marks them unwritten), so a batch that
    /// members join and leave allocates nothing here once its buffers are large enough.</remarks>
    private sealed class PartIndices
    {
        public readonly uint[] Buffers = new uint[2];
        public readonly int[] Capacity = new int[2];
        public readonly bool[] Written = new bool[2];
        public readonly bool[][] Left = { Array.Empty<bool>(), Array.Empty<bool>() };
    }

    public Mesh[] Get(BatchGroup group)
    {
        if (uploaded.TryGetValue(group, out var entry) && entry.Version == group.Version)
        {
            if (entry.LastFrame != frame) uploaded[group] = entry with { LastFrame = frame };
            return entry.Parts;
        }
        var culled = entry.Culled;
        if (entry.Parts != null) Unload(entry.Parts);
        if (culled == null || culled.Length != group.PartCount)
        {
            if (culled != null) Unload(culled);
            culled = new PartIndices[group.PartCount];
            for (int i = 0; i < culled.Length; i++) culled[i] = new PartIndices();
        }
        else
            foreach (var c in culled) c.Written[0] = c.Written[1] = false;
        var parts = entry.Parts != null && entry.Parts.Length == group.PartCount ? entry.Parts : new Mesh[group.PartCount];
        for (int i = 0; i < parts.Length; i++) parts[i] = Upload(group.Parts[i]);
        uploaded[group] = (group.Version, frame, parts, culled);
        return parts;
    }

    /// <summary>
    /// Readies part <paramref name="p"/> of a group (after <see cref="Get"/>) to draw only the members
    /// not marked <paramref name="left"/>: the indices to draw, all of the part's when none is left
    /// out (the mesh untouched), 0 when all are. Otherwise the mesh draws from an index buffer of the
    /// members kept until <see cref="Restore"/>.
    /// </summary>
    /// <param name="pass">0 for the camera view, 1 for the shadow map: each keeps its own buffer.</param>
    public int Ready(BatchGroup group, int p, in Mesh mesh, bool[] left, int pass, out bool culled)
    {
        var part = group.Parts[p];
        int kept = 0;
        culled = false;
        for (int k = 0; k < part.MemberCount; k++)
        {
            if (left[part.FirstMember + k]) culled = true;
            else kept += part.IndexStarts[k + 1] - part.IndexStarts[k];
        }
        if (!culled) return part.IndexCount;
        if (kept == 0)
        {
            culled = false;
            return 0;
        }
        var indices = uploaded[group].Culled[p];
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (!indices.Written[pass] || !Same(indices.Left[pass], left, part))
        {
            if (scratch.Length < kept) scratch = new ushort[Math.Max(kept, scratch.Length * 2)];
            int n = 0;
            for (int k = 0; k < part.MemberCount; k++)
            {
                if (left[part.FirstMember + k]) continue;
                int from = part.IndexStarts[k], count = part.IndexStarts[k + 1] - from;
                Array.Copy(part.Indices, from, scratch, n, count);
                n += count;
            }
            fixed (ushort* data = scratch)
            {
                if (indices.Capacity[pass] < part.IndexCount)
                {
                    if (indices.Buffers[pass] != 0) Rlgl.UnloadVertexBuffer(indices.Buffers[pass]);
                    // Room to grow, as the part's own buffers have.
                    indices.Capacity[pass] = part.IndexCount * 3 / 2;
                    indices.Buffers[pass] = Rlgl.LoadVertexBufferElement(null, indices.Capacity[pass] * sizeof(ushort), true);
                }
                else Rlgl.EnableVertexBufferElement(indices.Buffers[pass]);
                Rlgl.UpdateVertexBufferElements(indices.Buffers[pass], data, kept * sizeof(ushort), 0);
            }
            Remember(indices, pass, left, part);
            indices.Written[pass] = true;
        }
        else Rlgl.EnableVertexBufferElement(indices.Buffers[pass]);
        Rlgl.DisableVertexArray();
        return kept;
    }

    /// <summary>Puts back the part's own index buffer after a <see cref="Ready"/> that culled.</summary>
    public static void Restore(in Mesh mesh)
    {
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBufferElement(mesh.VboId[6]);
        Rlgl.DisableVertexArray();
    }

    // A rebuild marks the buffers unwritten, so within one version the part's members stay the same.
    private static bool Same(bool[] kept, bool[] left, BatchPart part)
    {
        for (int k = 0; k < part.MemberCount; k++)
            if (kept[k] != left[part.FirstMember + k]) return false;
        return true;
    }

    private static void Remember(PartIndices indices, int pass, bool[] left, BatchPart part)
    {
        if (indices.Left[pass].Length < part.MemberCount) indices.Left[pass] = new bool[part.MemberCount * 3 / 2 + 1];
        Array.Copy(left, part.FirstMember, indices.Left[pass], 0, part.MemberCount);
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
            Unload(uploaded[g].Culled);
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

    private static void Unload(PartIndices[] culled)
    {
        foreach (var c in culled)
            foreach (var id in c.Buffers)
                if (id != 0) Rlgl.UnloadVertexBuffer(id);
    }

    public void Dispose()
    {
        foreach (var e in uploaded.Values)
        {
            Unload(e.Parts);
            Unload(e.Culled);
        }
        uploaded.Clear();
    }
}
