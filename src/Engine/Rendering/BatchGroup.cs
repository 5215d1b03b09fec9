using System.Numerics;
using Tapchain.Engine.Geometry;

namespace Tapchain.Engine.Rendering;

/// <summary>
/// The renderers of one <see cref="BatchKey"/> in a frame, drawn with one call per merged part. The
/// merged mesh keeps each member in its local space and is rebuilt only when the members, their
/// meshes or the mesh versions change; the members' world matrices, colours and emissions are
/// refreshed every frame, so moving, recoloured and fading members cost nothing to rebuild.
/// </summary>
internal sealed class BatchGroup
{
    private readonly record struct Member(MeshRenderer Renderer, MeshData Mesh, int Submesh, int Version);

    private List<Member> members = new();
    private List<Member> previous = new();
    private readonly List<BatchPart> parts = new();
    private int partCount;

    public BatchKey Key;

    /// <summary>This frame's world matrix, colour and emission per member; the first <see cref="Count"/> are valid.</summary>
    public Matrix4x4[] Models = new Matrix4x4[8];
    public Vector4[] Tints = new Vector4[8];
    public Vector3[] Emissions = new Vector3[8];

    /// <summary>This frame's world bounds per member.</summary>
    public Vector3[] Mins = new Vector3[8], Maxs = new Vector3[8];

    /// <summary>Members the camera cannot see, and casters whose shadow it cannot see: left out of that pass. Cleared as members join.</summary>
    public bool[] OutOfView = new bool[8], ShadowOutOfView = new bool[8];

    /// <summary>Frame in which the group last had members.</summary>
    public int LastFrame = -1;

    /// <summary>Bumped at every rebuild, so the GPU copy knows to re-upload.</summary>
    public int Version { get; private set; }

    /// <summary>World bounds of this frame's members.</summary>
    public Vector3 BoundsMin, BoundsMax;

    /// <summary>First slot of this group's members in the frame's palette.</summary>
    public int PaletteBase;

    public int Count => members.Count;

    /// <summary>Parts in use: the first <see cref="PartCount"/> of <see cref="Parts"/>.</summary>
    public IReadOnlyList<BatchPart> Parts => parts;
    public int PartCount => partCount;

    public int VertexCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < partCount; i++) n += parts[i].VertexCount;
            return n;
        }
    }

    public void BeginFrame()
    {
        (previous, members) = (members, previous);
        members.Clear();
        BoundsMin = new Vector3(float.MaxValue);
        BoundsMax = new Vector3(float.MinValue);
    }

    public void Add(MeshRenderer renderer, MeshData mesh, int submesh, in Matrix4x4 model, Material material, Core.Color highlight, Vector3 worldMin, Vector3 worldMax)
    {
        BoundsMin = Vector3.Min(BoundsMin, worldMin);
        BoundsMax = Vector3.Max(BoundsMax, worldMax);
        int i = members.Count;
        if (i == Models.Length)
        {
            Array.Resize(ref Models, i * 2);
            Array.Resize(ref Tints, i * 2);
            Array.Resize(ref Emissions, i * 2);
            Array.Resize(ref Mins, i * 2);
            Array.Resize(ref Maxs, i * 2);
            Array.Resize(ref OutOfView, i * 2);
            Array.Resize(ref ShadowOutOfView, i * 2);
        }
        members.Add(new Member(renderer, mesh, submesh, mesh.Version));
        Models[i] = model;
        Mins[i] = worldMin;
        Maxs[i] = worldMax;
        OutOfView[i] = ShadowOutOfView[i] = false;
        var c = material.color;
        Tints[i] = new Vector4(c.R, c.G, c.B, c.A);
        var e = material.emission;
        Emissions[i] = new Vector3(e.R + highlight.R, e.G + highlight.G, e.B + highlight.B);
    }

    /// <summary>Rebuilds the merged mesh when the members differ from the last frame's; true when it did.</summary>
    public bool EndFrame()
    {
        if (Same()) return false;
        Rebuild();
        Version++;
        return true;
    }

    private bool Same()
    {
        if (members.Count != previous.Count) return false;
        if (partCount == 0 && members.Count > 0) return false;
        for (int i = 0; i < members.Count; i++)
            if (members[i] != previous[i]) return false;
        return true;
    }

    private void Rebuild()
    {
        partCount = 0;
        int start = 0;
        while (start < members.Count)
        {
            int vertices = 0, indices = 0, end = start;
            while (end < members.Count)
            {
                var m = members[end];
                int v = m.Mesh.VertexCount;
                if (end > start && vertices + v > GpuMeshCache.MaxVertices) break;
                vertices += v;
                indices += m.Mesh.GetSubmesh(m.Submesh).Count;
                end++;
            }
            if (partCount == parts.Count) parts.Add(new BatchPart());
            Fill(parts[partCount++], start, end, vertices, indices);
            start = end;
        }
    }

    private void Fill(BatchPart part, int first, int end, int vertices, int indices)
    {
        part.Resize(vertices, indices);
        part.SetMembers(first, end - first);
        int vo = 0, io = 0;
        for (int i = first; i < end; i++)
        {
            part.IndexStarts[i - first] = io;
            var mesh = members[i].Mesh;
            int n = mesh.VertexCount;
            Array.Copy(mesh.Positions, 0, part.Positions, vo, n);
            if (mesh.Normals.Length == n) Array.Copy(mesh.Normals, 0, part.Normals, vo, n);
            else Array.Fill(part.Normals, Vector3.UnitY, vo, n);
            if (mesh.UVs.Length == n) Array.Copy(mesh.UVs, 0, part.UVs, vo, n);
            else Array.Fill(part.UVs, Vector2.Zero, vo, n);
            if (mesh.Colors.Length == n) Array.Copy(mesh.Colors, 0, part.Colors, vo, n);
            else Array.Fill(part.Colors, Vector4.One, vo, n);
            Array.Fill(part.Members, i, vo, n);
            var (s, c) = mesh.GetSubmesh(members[i].Submesh);
            for (int k = 0; k < c; k++) part.Indices[io + k] = (ushort)(mesh.Indices[s + k] + vo);
            vo += n;
            io += c;
        }
        part.IndexStarts[end - first] = io;
    }
}
