using System.Numerics;
using Tapchain.Engine.Geometry;

namespace Tapchain.Engine.Rendering;

/// <summary>
/// Sorts one frame's renderers into what the GPU draws: merged static groups, groups of moving
/// renderers that share a mesh and material (drawn instanced), single items, and transparent items
/// back to front. Pure CPU work, reused frame to frame without allocating in steady state.
/// </summary>
internal sealed class RenderQueue
{
    private readonly Dictionary<(MeshData, int, Material, bool), InstanceGroup> instanceLookup = new();
    private readonly Dictionary<(Material, bool), StaticGroup> staticLookup = new();
    private readonly List<StaticGroup> staticAll = new();
    private readonly List<(MeshData, int, Material, bool)> staleKeys = new();
    private readonly Dictionary<MeshData, (int Version, Vector3 Min, Vector3 Max)> bounds = new(ReferenceEqualityComparer.Instance);
    private float[] sortKeys = new float[16];
    private int[] sortOrder = new int[16];
    private DrawItem[] sortScratch = new DrawItem[16];
    private int frame;

    /// <summary>Opaque items drawn one call each (batching off, or several submeshes on a static object).</summary>
    public readonly List<DrawItem> Singles = new();

    /// <summary>Groups with members this frame.</summary>
    public readonly List<InstanceGroup> Instanced = new();

    /// <summary>Static groups with a merged mesh.</summary>
    public readonly List<StaticGroup> Static = new();

    /// <summary>Transparent items, farthest first.</summary>
    public readonly List<DrawItem> Transparent = new();

    /// <summary>World bounds of everything that casts shadows, and of everything drawn.</summary>
    public (Vector3 Min, Vector3 Max) CasterBounds, SceneBounds;

    public bool HasCasters { get; private set; }

    /// <summary>Static merged meshes rebuilt in the last <see cref="Build"/>.</summary>
    public int StaticRebuilds { get; private set; }

    public void Build(IReadOnlyList<MeshRenderer> renderers, Vector3 cameraPosition, Vector3 cameraForward, bool batching)
    {
        frame++;
        Singles.Clear();
        Instanced.Clear();
        Static.Clear();
        Transparent.Clear();
        StaticRebuilds = 0;
        HasCasters = false;
        CasterBounds = SceneBounds = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        foreach (var g in staticAll) g.BeginFrame();

        int count = renderers.Count;
        for (int i = 0; i < count; i++)
        {
            var r = renderers[i];
            var mesh = r.mesh;
            if (mesh == null || r.IsDestroyed || mesh.Indices.Length == 0) continue;
            // Renderers under a model view are drawn by it into its page, not into the main view.
            if (r.drawOwner.IsSet) continue;
            var model = r.Transform.LocalToWorldMatrix;
            var (wmin, wmax) = WorldBounds(mesh, model);
            Grow(ref SceneBounds, wmin, wmax);
            if (r.castShadows)
            {
                Grow(ref CasterBounds, wmin, wmax);
                HasCasters = true;
            }
            int submeshes = mesh.SubmeshCount;
            for (int s = 0; s < submeshes; s++)
            {
                var material = r.DrawMaterial(s);
                if (material == null) continue;
                var item = new DrawItem { Mesh = mesh, Submesh = s, Material = material, Model = model, CastShadows = r.castShadows };
                if (material.transparent)
                {
                    item.Depth = Vector3.Dot((wmin + wmax) * 0.5f - cameraPosition, cameraForward);
                    Transparent.Add(item);
                }
                else if (!batching) Singles.Add(item);
                else if (r.isStatic && submeshes == 1) StaticFor(material, r.castShadows).Add(r, mesh);
                else InstanceFor(mesh, s, material, r.castShadows).Add(model);
            }
        }

        foreach (var g in staticAll)
        {
            if (g.EndFrame()) StaticRebuilds++;
            if (g.Merged != null) Static.Add(g);
        }
        SortTransparent();
        if ((frame & 511) == 0) DropStaleGroups();
    }

    private StaticGroup StaticFor(Material material, bool cast)
    {
        if (!staticLookup.TryGetValue((material, cast), out var g))
        {
            g = new StaticGroup { Material = material, CastShadows = cast };
            staticLookup[(material, cast)] = g;
            staticAll.Add(g);
        }
        return g;
    }

    private InstanceGroup InstanceFor(MeshData mesh, int submesh, Material material, bool cast)
    {
        if (!instanceLookup.TryGetValue((mesh, submesh, material, cast), out var g))
        {
            g = new InstanceGroup { Mesh = mesh, Submesh = submesh, Material = material, CastShadows = cast };
            instanceLookup[(mesh, submesh, material, cast)] = g;
        }
        if (g.LastFrame != frame)
        {
            g.LastFrame = frame;
            g.Count = 0;
            Instanced.Add(g);
        }
        return g;
    }

    /// <summary>Forgets groups of meshes and materials that have not been drawn for a while (fragments come and go).</summary>
    private void DropStaleGroups()
    {
        staleKeys.Clear();
        foreach (var pair in instanceLookup)
            if (frame - pair.Value.LastFrame > 300) staleKeys.Add(pair.Key);
        foreach (var k in staleKeys)
        {
            instanceLookup.Remove(k);
            bounds.Remove(k.Item1);
        }
    }

    private (Vector3 Min, Vector3 Max) WorldBounds(MeshData mesh, in Matrix4x4 model)
    {
        if (!bounds.TryGetValue(mesh, out var b) || b.Version != mesh.Version)
        {
            var (min, max) = mesh.Bounds();
            b = (mesh.Version, min, max);
            bounds[mesh] = b;
        }
        var wmin = new Vector3(float.MaxValue);
        var wmax = new Vector3(float.MinValue);
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? b.Min.X : b.Max.X, (c & 2) == 0 ? b.Min.Y : b.Max.Y, (c & 4) == 0 ? b.Min.Z : b.Max.Z);
            var w = Vector3.Transform(corner, model);
            wmin = Vector3.Min(wmin, w);
            wmax = Vector3.Max(wmax, w);
        }
        return (wmin, wmax);
    }

    private static void Grow(ref (Vector3 Min, Vector3 Max) box, Vector3 min, Vector3 max) =>
        box = (Vector3.Min(box.Min, min), Vector3.Max(box.Max, max));

    private void SortTransparent()
    {
        int n = Transparent.Count;
        if (n < 2) return;
        if (sortKeys.Length < n)
        {
            sortKeys = new float[n * 2];
            sortOrder = new int[n * 2];
            sortScratch = new DrawItem[n * 2];
        }
        for (int i = 0; i < n; i++)
        {
            // Negated so the ascending sort puts the farthest first.
            sortKeys[i] = -Transparent[i].Depth;
            sortOrder[i] = i;
            sortScratch[i] = Transparent[i];
        }
        Array.Sort(sortKeys, sortOrder, 0, n);
        for (int i = 0; i < n; i++) Transparent[i] = sortScratch[sortOrder[i]];
    }
}
