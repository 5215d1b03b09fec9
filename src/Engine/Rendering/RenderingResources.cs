using Tapchain.Engine.Content;
using Tapchain.Engine.Geometry;

namespace Tapchain.Engine.Rendering;

/// <summary>Registers the loaders for meshes ("Meshes/box") and materials ("Materials/tnt").</summary>
internal static class RenderingResources
{
    // Registered at start-up, so templates can name meshes and materials in any host.
    internal static void Register()
    {
        Resources.RegisterLoader<MeshData>(path => Primitives.FromPath(path));
        Resources.RegisterLoader<Material>(MaterialFile.Load);
    }
}
