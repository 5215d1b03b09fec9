namespace Tapchain.Engine.Rendering;

/// <summary>What the renderer did in its last frame.</summary>
public readonly record struct RenderStats
{
    /// <summary>Draw calls of the camera's view (opaque, instanced and transparent), the sky excluded.</summary>
    public int DrawCalls { get; init; }

    /// <summary>Draw calls into the shadow map.</summary>
    public int ShadowDrawCalls { get; init; }

    /// <summary>Of <see cref="DrawCalls"/>, those that drew several renderers at once.</summary>
    public int BatchCalls { get; init; }

    /// <summary>Triangles drawn in the camera's view.</summary>
    public int Triangles { get; init; }

    /// <summary>Renderer submeshes drawn (what a naive loop would draw one call each).</summary>
    public int Items { get; init; }

    /// <summary>Batches drawn (renderers sharing a texture, lighting and shadow casting), and how many of their meshes were rebuilt this frame.</summary>
    public int Batches { get; init; }
    public int BatchRebuilds { get; init; }

    /// <summary>
    /// Draw calls as the GL driver saw them, pass by pass (the drawing library's own batch flushes
    /// included): the sky, the shadow map, the 3D scene's renderers, the transparent passes
    /// (particles), the overlays (UI, model views). All zero when the counter is not installed.
    /// </summary>
    public int GlSky { get; init; }
    public int GlShadow { get; init; }
    public int GlScene { get; init; }
    public int GlEffects { get; init; }
    public int GlOverlays { get; init; }

    /// <summary>Sum of the GL draw calls of every pass.</summary>
    public int GlDrawCalls => GlSky + GlShadow + GlScene + GlEffects + GlOverlays;

    /// <summary>Meshes held on the GPU.</summary>
    public int GpuMeshes { get; init; }
}
