/*
 * Turns CPU meshes into GPU buffers on demand and keeps them between frames. Get returns the
 * stored entry while its version matches the mesh, and otherwise has Upload split each submesh
 * into parts that Build fills and sends. Each Get stamps the entry with the current frame number,
 * which EndFrame advances and compares against to free idle entries. Raylib calls here need the
 * live graphics context, so Dispose must run before the window closes.
 */
using System.Numerics;
using Raylib_cs;
using Tapchain.Engine.Geometry;

namespace Tapchain.Engine.Rendering;

/// <summary>
/// Uploads CPU meshes to the GPU once per mesh and version, and frees those not drawn for a while.
/// </summary>
/// <remarks>
/// Indices on the GPU are 16-bit, so a submesh with more vertices than that is split into parts,
/// triangle by triangle, each part holding only the vertices its triangles use.
/// </remarks>
internal sealed class GpuMeshCache : IDisposable
{
    /// <summary>Most vertices one GPU mesh can index.</summary>
    public const int MaxVertices = 65535;

    /// <summary>
    /// Keyed by reference, so two meshes with equal contents get separate entries.
    /// </summary>
    private readonly Dictionary<MeshData, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshData> stale = new();
    private int frame;

    /// <summary>Meshes uploaded since the cache was made.</summary>
    public int Uploads { get; private set; }

    public int Count => meshes.Count;

    /// <summary>
    /// Edits to a mesh reach the GPU only once its Version differs from the stored one. The result
    /// can be unloaded by a later Get or EndFrame, so fetch it again each frame rather than keeping
    /// it.
    /// </summary>
    public GpuMesh Get(MeshData mesh)
    {
        if (meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version)
            {
                gpu.LastUsedFrame = frame;
                return gpu;
            }
            Unload(gpu);
        }
        gpu = Upload(mesh);
        gpu.LastUsedFrame = frame;
        meshes[mesh] = gpu;
        return gpu;
    }

    /// <summary>Ends a frame; every few seconds frees meshes unused for <paramref name="unusedFrames"/> frames.</summary>
    public void EndFrame(int unusedFrames = 300)
    {
        frame++;
        // Sweeps only when the frame number is a multiple of 128. With the default limit, a mesh
        // last used in frame 10 survives the sweeps at 128 and 256 and goes at 384, where its age
        // is 374.
        if ((frame & 127) != 0) return;
        stale.Clear();
        foreach (var pair in meshes)
            if (frame - pair.Value.LastUsedFrame > unusedFrames) stale.Add(pair.Key);
        foreach (var m in stale)
        {
            Unload(meshes[m]);
            meshes.Remove(m);
        }
    }

    private GpuMesh Upload(MeshData mesh)
    {
        var subs = new Mesh[mesh.SubmeshCount][];
        var parts = new List<Mesh>();
        // Maps a source vertex to its index within the current part; -1 means not in it yet.
        var map = new int[mesh.VertexCount];
        var used = new List<int>();
        var tris = new List<int>();
        for (int s = 0; s < subs.Length; s++)
        {
            parts.Clear();
            Array.Fill(map, -1);
            used.Clear();
            tris.Clear();
            var (start, count) = mesh.GetSubmesh(s);
            // One or two indices left over after the last whole triangle are ignored.
            for (int t = start; t + 2 < start + count; t += 3)
            {
                int need = 0;
                for (int k = 0; k < 3; k++)
                    if (map[mesh.Indices[t + k]] < 0) need++;
                // Closes the part before a triangle that would overflow it: with 65,534 vertices
                // used and two new corners, the sum 65,536 is over the limit. Resetting only the
                // used entries of the map avoids refilling it for each part.
                if (used.Count + need > MaxVertices)
                {
                    parts.Add(Build(mesh, used, tris));
                    foreach (int v in used) map[v] = -1;
                    used.Clear();
                    tris.Clear();
                }
                for (int k = 0; k < 3; k++)
                {
                    int v = mesh.Indices[t + k];
                    if (map[v] < 0)
                    {
                        map[v] = used.Count;
                        used.Add(v);
                    }
                    tris.Add(map[v]);
                }
            }
            // A submesh without triangles gets an empty array, so positions still match submesh
            // numbers.
            if (tris.Count > 0) parts.Add(Build(mesh, used, tris));
            subs[s] = parts.ToArray();
        }
        Uploads++;
        return new GpuMesh { Submeshes = subs, Version = mesh.Version };
    }

    private static Mesh Build(MeshData src, List<int> vertices, List<int> triangles)
    {
        var mesh = new Mesh(vertices.Count, triangles.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        // Colours are all or nothing, while a vertex lacking a normal or UV gets straight up or
        // zero.
        bool colors = src.Colors.Length == src.VertexCount && src.VertexCount > 0;
        if (colors) mesh.AllocColors();
        var pos = mesh.VerticesAs<Vector3>();
        var nrm = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        for (int i = 0; i < vertices.Count; i++)
        {
            int v = vertices[i];
            pos[i] = src.Positions[v];
            nrm[i] = v < src.Normals.Length ? src.Normals[v] : Vector3.UnitY;
            uv[i] = v < src.UVs.Length ? src.UVs[v] : Vector2.Zero;
        }
        if (colors)
        {
            var col = mesh.ColorsAs<byte>();
            for (int i = 0; i < vertices.Count; i++)
            {
                var c = src.Colors[vertices[i]];
                col[i * 4] = ToByte(c.X);
                col[i * 4 + 1] = ToByte(c.Y);
                col[i * 4 + 2] = ToByte(c.Z);
                col[i * 4 + 3] = ToByte(c.W);
            }
        }
        var idx = mesh.IndicesAs<ushort>();
        // The cast loses nothing, since a part's highest index is 65,534.
        for (int i = 0; i < triangles.Count; i++) idx[i] = (ushort)triangles[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Clamping after rounding keeps out-of-range colours from wrapping: 1.2 gives 306, stored as
    /// 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void Unload(GpuMesh gpu)
    {
        foreach (var s in gpu.Submeshes)
            foreach (var m in s) Raylib.UnloadMesh(m);
    }

    public void Dispose()
    {
        foreach (var g in meshes.Values) Unload(g);
        meshes.Clear();
    }
}
