using System.Numerics;
using System.Runtime.InteropServices;
using Tapchain.Engine.Geometry;

namespace Tapchain.Engine.Rendering;

/// <summary>
/// Sorts one frame's renderers into what the GPU draws: batches of opaque renderers that share a
/// <see cref="BatchKey"/> (one call per batch part), single items (batching off, or meshes too big
/// for a batch), and transparent items back to front. Pure CPU work, reused frame to frame without
/// allocating in steady state.
/// </summary>
internal sealed class RenderQueue
{
    private readonly Dictionary<BatchKey, BatchGroup> lookup = new();
    private readonly List<BatchGroup> all = new();
    private readonly Dictionary<MeshData, (int Version, Vector3 Min, Vector3 Max)> bounds = new(ReferenceEqualityComparer.Instance);
    private float[] sortKeys = new float[16];
    private int[] sortOrder = new int[16];
    private DrawItem[] sortScratch = new DrawItem[16];
    private int frame;

    /// <summary>Opaque items drawn one call each (batching off, or a mesh over a batch part's size).</summary>
    public readonly List<DrawItem> Singles = new();

    /// <summary>Batches with members this frame, their palette slots laid out one after another.</summary>
    public readonly List<BatchGroup> Batches = new();

    /// <summary>Transparent items, farthest first.</summary>
    public readonly List<DrawItem> Transparent = new();

    /// <summary>World bounds of everything that casts shadows, and of everything drawn.</summary>
    public (Vector3 Min, Vector3 Max) CasterBounds, SceneBounds;

    public bool HasCasters { get; private set; }

    /// <summary>Batch meshes rebuilt in the last <see cref="Build"/>.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Palette slots the batches use this frame (one per member).</summary>
    public int PaletteSlots { get; private set; }

    /// <param name="ownedByView">Take the renderers a model view draws (skipping disabled ones) instead of those of the main view.</param>
    /// <param name="detail">How round meshes small on screen may be drawn with fewer triangles; the default keeps every mesh whole.</param>
    public void Build(IReadOnlyList<MeshRenderer> renderers, Vector3 cameraPosition, Vector3 cameraForward, bool batching, bool ownedByView = false, DetailView detail = default)
    {
        frame++;
        Singles.Clear();
        Batches.Clear();
        Transparent.Clear();
        Rebuilds = 0;
        HasCasters = false;
        CasterBounds = SceneBounds = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        foreach (var g in all) g.BeginFrame();

        int count = renderers.Count;
        for (int i = 0; i < count; i++)
        {
            var r = renderers[i];
            var mesh = r.mesh;
            if (mesh == null || r.IsDestroyed || mesh.Indices.Length == 0) continue;
            // Renderers under a model view are drawn by it into its page, not into the main view.
            if (ownedByView ? !r.IsActiveAndEnabled : r.drawOwner.IsSet) continue;
            var model = r.Transform.LocalToWorldMatrix;
            var (wmin, wmax) = WorldBounds(mesh, model);
            Grow(ref SceneBounds, wmin, wmax);
            if (r.castShadows)
            {
                Grow(ref CasterBounds, wmin, wmax);
                HasCasters = true;
            }
            if (detail.LimitPixels > 0f)
            {
                float pixels = DetailLevels.PixelsPerUnit(model, wmin, wmax, cameraPosition, cameraForward, detail.PixelsAtUnitDepth, detail.NearClip);
                mesh = DetailLevels.Pick(mesh, pixels, detail.LimitPixels, r.drawnMesh);
            }
            r.drawnMesh = mesh;
            int submeshes = mesh.SubmeshCount;
            for (int s = 0; s < submeshes; s++)
            {
                var source = r.GetMaterial(s);
                if (source == null) continue;
                bool batched = batching && !source.transparent && mesh.VertexCount <= GpuMeshCache.MaxVertices;
                if (batched)
                {
                    // A batch member's highlight rides in its palette emission: no copy of the material.
                    GroupFor(new BatchKey(string.IsNullOrEmpty(source.texture) ? null : source.texture, source.unlit, r.castShadows, r.isStatic))
                        .Add(r, mesh, s, model, source, r.highlight, wmin, wmax);
                    continue;
                }
                var material = r.DrawMaterial(s)!;
                if (material.transparent)
                {
                    var item = new DrawItem { Mesh = mesh, Submesh = s, Material = material, Model = model, CastShadows = r.castShadows, Min = wmin, Max = wmax };
                    item.Depth = Vector3.Dot((wmin + wmax) * 0.5f - cameraPosition, cameraForward);
                    Transparent.Add(item);
                }
                else Singles.Add(new DrawItem { Mesh = mesh, Submesh = s, Material = material, Model = model, CastShadows = r.castShadows, Min = wmin, Max = wmax });
            }
        }

        int slots = 0;
        foreach (var g in all)
        {
            if (g.EndFrame()) Rebuilds++;
            if (g.Count == 0) continue;
            g.LastFrame = frame;
            g.PaletteBase = slots;
            slots += g.Count;
            Batches.Add(g);
        }
        PaletteSlots = slots;
        SortBatches();
        SortTransparent();
        if ((frame & 511) == 0) DropStaleGroups();
    }

    /// <summary>
    /// Marks what the camera cannot see (members, single and transparent items) and the casters whose
    /// shadow it cannot see, cast by <paramref name="lightDirection"/> down to the scene's lowest point.
    /// </summary>
    public void Cull(in ViewFrustum frustum, Vector3 lightDirection)
    {
        float floor = SceneBounds.Min.Y;
        foreach (var g in Batches)
        {
            bool casts = g.Key.CastShadows;
            for (int i = 0; i < g.Count; i++)
            {
                g.OutOfView[i] = !frustum.Touches(g.Mins[i], g.Maxs[i]);
                g.ShadowOutOfView[i] = !casts || !frustum.ShadowTouches(g.Mins[i], g.Maxs[i], lightDirection, floor);
            }
        }
        var singles = CollectionsMarshal.AsSpan(Singles);
        for (int i = 0; i < singles.Length; i++)
        {
            ref var item = ref singles[i];
            item.OutOfView = !frustum.Touches(item.Min, item.Max);
            item.ShadowOutOfView = !item.CastShadows || !frustum.ShadowTouches(item.Min, item.Max, lightDirection, floor);
        }
        var transparent = CollectionsMarshal.AsSpan(Transparent);
        for (int i = 0; i < transparent.Length; i++) transparent[i].OutOfView = !frustum.Touches(transparent[i].Min, transparent[i].Max);
    }

    private BatchGroup GroupFor(in BatchKey key)
    {
        if (!lookup.TryGetValue(key, out var g))
        {
            g = new BatchGroup { Key = key };
            lookup[key] = g;
            all.Add(g);
        }
        return g;
    }

    /// <summary>Forgets batches of textures not drawn for a while, and the bounds of meshes gone with them.</summary>
    private void DropStaleGroups()
    {
        for (int i = all.Count - 1; i >= 0; i--)
            if (frame - all[i].LastFrame > 300)
            {
                lookup.Remove(all[i].Key);
                all.RemoveAt(i);
            }
        if (bounds.Count > 4096) bounds.Clear();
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

    /// <summary>
    /// Smaller batches first, the widest (a ground, the scenery around it) last: what lies in front
    /// is mostly drawn before what lies behind, so the depth test turns hidden pixels away before they
    /// are shaded. The palette slots stay as laid out.
    /// </summary>
    private void SortBatches()
    {
        int n = Batches.Count;
        for (int i = 1; i < n; i++)
        {
            var g = Batches[i];
            float size = (g.BoundsMax - g.BoundsMin).LengthSquared();
            int j = i - 1;
            while (j >= 0 && (Batches[j].BoundsMax - Batches[j].BoundsMin).LengthSquared() > size)
            {
                Batches[j + 1] = Batches[j];
                j--;
            }
            Batches[j + 1] = g;
        }
    }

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
