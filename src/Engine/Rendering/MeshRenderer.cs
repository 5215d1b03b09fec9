using Tapchain.Engine.Geometry;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Rendering;

/// <summary>Draws a mesh with one material per submesh at its object's world placement.</summary>
public class MeshRenderer : Component
{
    /// <summary>The mesh to draw.</summary>
    public MeshData? mesh;

    /// <summary>The material of the first submesh (and of every submesh that has none in <see cref="materials"/>).</summary>
    public Material? material;

    /// <summary>Materials per submesh; empty means <see cref="material"/> for all.</summary>
    public List<Material> materials = new();

    /// <summary>Casts shadows on the ground and props. Default true.</summary>
    public bool castShadows = true;

    /// <summary>Scenery that never moves: merged with the template's other static renderers when it loads.</summary>
    public bool isStatic;

    public Material? GetMaterial(int submesh) =>
        submesh < materials.Count ? materials[submesh] : material;
}
