using System.Numerics;
using Tapchain.Engine.Geometry;

namespace Tapchain.Engine.Rendering;

/// <summary>One submesh of one renderer to draw, with its world matrix.</summary>
internal struct DrawItem
{
    public MeshData Mesh;
    public int Submesh;
    public Material Material;
    public Matrix4x4 Model;
    public bool CastShadows;

    /// <summary>Distance along the camera's forward of the item's centre (transparent sorting).</summary>
    public float Depth;

    /// <summary>World bounds of the item's renderer.</summary>
    public Vector3 Min, Max;

    /// <summary>The camera cannot see it, or its shadow: left out of that pass.</summary>
    public bool OutOfView, ShadowOutOfView;
}
