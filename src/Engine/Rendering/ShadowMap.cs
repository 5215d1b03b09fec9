using System.Numerics;
using Raylib_cs;

namespace Tapchain.Engine.Rendering;

/// <summary>A depth-only render target the light draws into, and the light's orthographic camera.</summary>
internal sealed class ShadowMap : IDisposable
{
    public readonly RenderTexture2D Target;
    public readonly int Size;

    /// <summary>The light's view and projection (System.Numerics layout).</summary>
    public Matrix4x4 View, Projection;

    public ShadowMap(int size)
    {
        Size = size;
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth = new Texture2D
        {
            Id = Rlgl.LoadTextureDepth(size, size, false),
            Width = size,
            Height = size,
            Mipmaps = 1,
        };
        // BeginTextureMode sizes its viewport from the colour texture, which a depth target lacks.
        target.Texture = new Texture2D { Id = 0, Width = size, Height = size };
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(target.Id)) Core.Log.Warning("renderer: the shadow map's framebuffer is incomplete; shadows may be missing.");
        Rlgl.DisableFramebuffer();
        GlCalls.UseDepthCompare(target.Depth.Id);
        Target = target;
    }

    /// <summary>
    /// Aims the light camera along <paramref name="direction"/> so that the casters fill the map across,
    /// and the depth range reaches every receiver behind them.
    /// </summary>
    public void Fit(Vector3 direction, (Vector3 Min, Vector3 Max) casters, (Vector3 Min, Vector3 Max) scene)
    {
        var dir = Vector3.Normalize(direction);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var centre = (casters.Min + casters.Max) * 0.5f;
        float radius = MathF.Max(0.5f, (scene.Max - scene.Min).Length() * 0.5f + 1f);
        View = Matrix4x4.CreateLookAt(centre - dir * radius * 2f, centre, up);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Extend(casters, ref min, ref max);
        float xyMinX = min.X, xyMaxX = max.X, xyMinY = min.Y, xyMaxY = max.Y;
        Extend(scene, ref min, ref max);
        // A little margin so edge texels still filter; view space looks down −Z.
        const float margin = 0.3f;
        Projection = GlMatrix.Orthographic(xyMinX - margin, xyMaxX + margin, xyMinY - margin, xyMaxY + margin, -max.Z - margin, -min.Z + margin);
    }

    private void Extend((Vector3 Min, Vector3 Max) box, ref Vector3 min, ref Vector3 max)
    {
        for (int c = 0; c < 8; c++)
        {
            var p = new Vector3((c & 1) == 0 ? box.Min.X : box.Max.X, (c & 2) == 0 ? box.Min.Y : box.Max.Y, (c & 4) == 0 ? box.Min.Z : box.Max.Z);
            var v = Vector3.Transform(p, View);
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(Target.Depth.Id);
        Rlgl.UnloadFramebuffer(Target.Id);
    }
}
