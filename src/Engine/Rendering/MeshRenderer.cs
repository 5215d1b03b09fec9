using Tapchain.Engine.Core;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Rendering;

/// <summary>Draws a mesh with one material per submesh at its object's world placement.</summary>
/// <remarks>
/// Templates set <see cref="mesh"/> and <see cref="material"/> by resource path ("Meshes/box",
/// "Materials/tnt"). A renderer without a mesh or material draws nothing. Subclasses that override
/// <see cref="OnEnable"/> or <see cref="OnDisable"/> must call the base method.
/// </remarks>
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

    /// <summary>
    /// Scenery that never moves: merged with the other static renderers of the same material into one
    /// mesh, rebuilt when that set changes. Moving a static object afterwards is not seen. Default false.
    /// </summary>
    public bool isStatic;

    /// <summary>
    /// Light added to the emission of every material this renderer draws with (a hover highlight),
    /// without touching the shared materials. Default black: none.
    /// </summary>
    public Color highlight = Color.Black;

    // Highlighted copies of the materials, per submesh, with the material and version each was made from.
    private (Material Source, int Version, Color With, Material Copy)[] highlighted = Array.Empty<(Material, int, Color, Material)>();

    /// <summary>The version of <see cref="mesh"/> drawn last frame (a coarser one where it is small on screen).</summary>
    internal MeshData? drawnMesh;

    /// <summary>Index in the world's renderer set, or −1 while not drawn.</summary>
    internal int setIndex = -1;

    /// <summary>A component that draws this renderer itself (a model view on a page); the main pass skips it while set.</summary>
    internal RendererOwner drawOwner = new();

    /// <summary>True while a model view on a page draws this renderer instead of the main camera.</summary>
    public bool DrawnElsewhere => drawOwner.IsSet;

    public Material? GetMaterial(int submesh) =>
        submesh < materials.Count ? materials[submesh] : material;

    /// <summary>The material a submesh is drawn with: <see cref="GetMaterial"/>, or its highlighted copy.</summary>
    internal Material? DrawMaterial(int submesh)
    {
        var source = GetMaterial(submesh);
        if (source == null || highlight == Color.Black) return source;
        if (highlighted.Length <= submesh) Array.Resize(ref highlighted, submesh + 1);
        var kept = highlighted[submesh];
        if (kept.Copy != null && kept.Source == source && kept.Version == source.Version && kept.With == highlight) return kept.Copy;
        var copy = source.Clone();
        copy.emission = new Color(source.emission.R + highlight.R, source.emission.G + highlight.G, source.emission.B + highlight.B);
        highlighted[submesh] = (source, source.Version, highlight, copy);
        return copy;
    }

    public override void OnEnable() => RendererSet.Of(World).Add(this);

    public override void OnDisable() => RendererSet.Of(World).Remove(this);
}
