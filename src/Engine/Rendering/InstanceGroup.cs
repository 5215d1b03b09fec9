using System.Numerics;
using Tapchain.Engine.Geometry;

namespace Tapchain.Engine.Rendering;

/// <summary>Moving renderers of one frame that share a mesh, a submesh, a material and shadow casting.</summary>
internal sealed class InstanceGroup
{
    public MeshData Mesh = null!;
    public int Submesh;
    public Material Material = null!;
    public bool CastShadows;

    /// <summary>World matrices of this frame's members; the first <see cref="Count"/> are valid.</summary>
    public Matrix4x4[] Models = new Matrix4x4[8];
    public int Count;

    /// <summary>Frame in which the group last had members.</summary>
    public int LastFrame = -1;

    public void Add(in Matrix4x4 model)
    {
        if (Count == Models.Length) Array.Resize(ref Models, Count * 2);
        Models[Count++] = model;
    }
}
