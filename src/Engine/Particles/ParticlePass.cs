using System.Numerics;
using Raylib_cs;
using Tapchain.Engine.Scene;
using Camera = Tapchain.Engine.Rendering.Camera;
using RenderPasses = Tapchain.Engine.Rendering.RenderPasses;

namespace Tapchain.Engine.Particles;

/// <summary>
/// Draws every live particle effect of a world as camera-facing billboards with a soft round
/// texture made in code: alpha-blended effects first, then additive ones, without writing depth.
/// </summary>
/// <remarks>
/// Registered as the transparent pass "particles" (order 0) when the first effect is created. The
/// windowed host runs it inside its 3D view after opaque geometry; headless worlds never run it.
/// </remarks>
public static class ParticlePass
{
    private const int TextureSize = 64;
    private const int QuadsPerBatch = 1024;

    private static bool registered;
    private static Texture2D texture;
    private static bool textureLoaded;

    /// <summary>Adds the pass to <see cref="RenderPasses"/>; later calls do nothing.</summary>
    public static void Register()
    {
        if (registered) return;
        registered = true;
        RenderPasses.AddTransparent("particles", 0, Draw);
    }

    /// <summary>Frees the soft texture (call before the window closes; it is made again when needed).</summary>
    public static void Unload()
    {
        if (!textureLoaded) return;
        Raylib.UnloadTexture(texture);
        textureLoaded = false;
    }

    private static void Draw(World world, Camera camera)
    {
        if (ParticleEffect.Live.Count == 0) return;
        if (!textureLoaded)
        {
            var image = Raylib.GenImageGradientRadial(TextureSize, TextureSize, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            textureLoaded = true;
        }
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawGroup(world, ParticleBlend.Alpha, BlendMode.Alpha, right, up);
        DrawGroup(world, ParticleBlend.Additive, BlendMode.Additive, right, up);
        Rlgl.EnableDepthMask();
    }

    private static void DrawGroup(World world, ParticleBlend blend, BlendMode mode, Vector3 right, Vector3 up)
    {
        bool begun = false;
        var live = ParticleEffect.Live;
        for (int e = 0; e < live.Count; e++)
        {
            var effect = live[e];
            if (effect.blend != blend || effect.ParticleCount == 0 || effect.Object.World != world) continue;
            if (!begun)
            {
                Raylib.BeginBlendMode(mode);
                begun = true;
            }
            DrawEffect(effect, right, up);
        }
        if (begun)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
        }
    }

    private static void DrawEffect(ParticleEffect effect, Vector3 right, Vector3 up)
    {
        bool local = effect.simulationSpace == ParticleSpace.Local;
        var toWorld = local ? effect.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var positions = effect.Positions;
        for (int start = 0; start < positions.Length; start += QuadsPerBatch)
        {
            int end = Math.Min(positions.Length, start + QuadsPerBatch);
            Rlgl.CheckRenderBatchLimit(4 * (end - start));
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            for (int i = start; i < end; i++)
            {
                var p = local ? Vector3.Transform(positions[i], toWorld) : positions[i];
                float half = effect.SizeOf(i) * 0.5f;
                if (half <= 0f) continue;
                var (r, g, b, a) = effect.ColorOf(i).ToBytes();
                if (a == 0) continue;
                var x = right * half;
                var y = up * half;
                Rlgl.Color4ub(r, g, b, a);
                Corner(p - x + y, 0f, 0f);
                Corner(p - x - y, 0f, 1f);
                Corner(p + x - y, 1f, 1f);
                Corner(p + x + y, 1f, 0f);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
