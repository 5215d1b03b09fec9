using System.Numerics;
using Tapchain.Engine.Geometry;

namespace Tapchain.Engine.Rendering;

/// <summary>
/// The static renderers of one material (and shadow casting), merged into one mesh in world space.
/// The merged mesh is rebuilt only when the members, their meshes or their versions change.
/// </summary>
internal sealed class StaticGroup
{
    private readonly List<(MeshRenderer Renderer, MeshData Mesh, int Version)> members = new();
    private readonly List<(MeshRenderer Renderer, MeshData Mesh, int Version)> previous = new();

    public Material Material = null!;
    public bool CastShadows;

    /// <summary>The merged mesh, or null when the group has no members.</summary>
    public MeshData? Merged { get; private set; }

    /// <summary>Number of times the merged mesh was built.</summary>
    public int Builds { get; private set; }

    public int MemberCount => members.Count;

    public void BeginFrame()
    {
        previous.Clear();
        previous.AddRange(members);
        members.Clear();
    }

    public void Add(MeshRenderer renderer, MeshData mesh) => members.Add((renderer, mesh, mesh.Version));

    /// <summary>Rebuilds the merged mesh when the set differs from the last frame's; true when it did.</summary>
    public bool EndFrame()
    {
        if (Same()) return false;
        if (members.Count == 0)
        {
            Merged = null;
            return true;
        }
        var parts = new List<(MeshData, Matrix4x4)>(members.Count);
        foreach (var m in members) parts.Add((m.Mesh, m.Renderer.Transform.LocalToWorldMatrix));
        var merged = Primitives.Combine(parts);
        merged.Name = "static:" + Material.Name;
        Merged = merged;
        Builds++;
        return true;
    }

    private bool Same()
    {
        if (members.Count != previous.Count) return false;
        if (Merged == null && members.Count > 0) return false;
        for (int i = 0; i < members.Count; i++)
            if (members[i] != previous[i]) return false;
        return true;
    }
}
