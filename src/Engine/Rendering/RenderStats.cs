namespace Tapchain.Engine.Rendering;

/// <summary>What the renderer did in its last frame.</summary>
public readonly record struct RenderStats
{
    /// <summary>Draw calls of the camera's view (opaque, instanced and transparent), the sky excluded.</summary>
    public int DrawCalls { get; init; }

    /// <summary>Draw calls into the shadow map.</summary>
    public int ShadowDrawCalls { get; init; }

    /// <summary>Of <see cref="DrawCalls"/>, those that drew several instances.</summary>
    public int InstancedCalls { get; init; }

    /// <summary>Triangles drawn in the camera's view.</summary>
    public int Triangles { get; init; }

    /// <summary>Renderer submeshes drawn (what a naive loop would draw one call each).</summary>
    public int Items { get; init; }

    /// <summary>Merged static meshes drawn, and how many of them were rebuilt this frame.</summary>
    public int StaticGroups { get; init; }
    public int StaticRebuilds { get; init; }

    /// <summary>Meshes held on the GPU.</summary>
    public int GpuMeshes { get; init; }
}
