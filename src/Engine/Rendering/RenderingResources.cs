using System.Runtime.CompilerServices;
using Tapchain.Engine.Content;
using Tapchain.Engine.Geometry;

namespace Tapchain.Engine.Rendering;

/// <summary>Registers the loaders for meshes ("Meshes/box") and materials ("Materials/tnt").</summary>
internal static class RenderingResources
{
    // Registered as the engine loads, so templates can name meshes and materials in any host.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Resources.RegisterLoader<MeshData>(path => Primitives.FromPath(path));
        Resources.RegisterLoader<Material>(MaterialFile.Load);
    }
}
