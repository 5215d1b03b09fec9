using System.Numerics;
using Raylib_cs;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using RlColor = Raylib_cs.Color;

namespace Tapchain.Engine.Rendering;

/// <summary>
/// Draws a world into the game area of the window: the sky gradient, the shadow map, opaque
/// geometry (static renderers merged per material, moving renderers that share a mesh and material
/// instanced), transparent renderers back to front, the transparent passes, then the overlay passes.
/// </summary>
/// <remarks>
/// Needs a window (a GL context): the windowed host makes one; headless hosts never do. Call
/// <see cref="Draw"/> between BeginDrawing and EndDrawing.
/// </remarks>
public sealed partial class Renderer : IDisposable
{
    private const int ShadowSlot = 10;

    private readonly RenderQueue queue = new();
    private readonly GpuMeshCache meshes = new();
    private readonly Dictionary<string, Texture2D> textures = new();
    private readonly GpuShader lit, litInstanced, depth, depthInstanced;
    private readonly ShadowMap shadowMap;
    private readonly Texture2D white;
    private Matrix4x4[] instanceScratch = new Matrix4x4[64];
    private int drawCalls, shadowCalls, instancedCalls, triangles, items;

    /// <param name="shadowMapSize">Side of the shadow map in texels (256 to 4096). Default 2048.</param>
    public Renderer(int shadowMapSize = 2048)
    {
        lit = new GpuShader(ShaderSources.LitVertex, ShaderSources.LitFragment, false, "lit");
        litInstanced = new GpuShader(ShaderSources.LitVertex, ShaderSources.LitFragment, true, "lit instanced");
        depth = new GpuShader(ShaderSources.DepthVertex, ShaderSources.DepthFragment, false, "depth");
        depthInstanced = new GpuShader(ShaderSources.DepthVertex, ShaderSources.DepthFragment, true, "depth instanced");
        shadowMap = new ShadowMap(Math.Clamp(shadowMapSize, 256, 4096));
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Merge static renderers and instance shared meshes. Off draws every renderer with its own call. Default on.</summary>
    public bool Batching { get; set; } = true;

    /// <summary>Fewest members of a group of moving renderers that are drawn instanced (at least 2). Default 4.</summary>
    public int MinInstances { get; set; } = 4;

    /// <summary>Draw shadows (when the light asks for them too). Default on.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Figures of the last drawn frame.</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>Draws the world into its game area (<see cref="World.Screen"/>); the window is already cleared.</summary>
    public void Draw(World world)
    {
        drawCalls = shadowCalls = instancedCalls = triangles = items = 0;
        var previous = World.Current;
        World.Current = world;
        Drawing = this;
        try
        {
            DrawWorld(world);
        }
        finally
        {
            Drawing = null;
            World.Current = previous ?? world;
        }
        meshes.EndFrame();
    }

    private void DrawWorld(World world)
    {
        var screen = world.Screen;
        int x = (int)screen.AreaOffset.X, y = (int)screen.AreaOffset.Y, w = screen.Width, h = screen.Height;
        var camera = Camera.MainOf(world);
        var top = camera?.clearColor ?? new Core.Color(0.62f, 0.8f, 0.95f);
        var bottom = camera?.clearColorBottom ?? new Core.Color(0.93f, 0.95f, 0.98f);
        Raylib.DrawRectangleGradientV(x, y, w, h, ToRl(top), ToRl(bottom));

        if (camera != null)
        {
            var ct = camera.Transform;
            queue.Build(RendererSet.Of(world).Items, ct.Position, ct.Forward, Batching);
            var light = Light.MainOf(world);
            bool shadows = Shadows && light != null && light.shadows && light.IsActiveAndEnabled && queue.HasCasters;
            if (shadows) DrawShadowMap(light!);
            Draw3D(world, camera, light, shadows, x, y, w, h);
        }

        if (RenderPasses.Overlays.Count > 0)
        {
            Raylib.BeginScissorMode(x, y, w, h);
            var overlays = RenderPasses.Overlays;
            for (int i = 0; i < overlays.Count; i++) RunPass(overlays[i].name, overlays[i].draw, world);
            Raylib.EndScissorMode();
        }

        Stats = new RenderStats
        {
            DrawCalls = drawCalls,
            ShadowDrawCalls = shadowCalls,
            InstancedCalls = instancedCalls,
            Triangles = triangles,
            Items = items,
            StaticGroups = queue.Static.Count,
            StaticRebuilds = queue.StaticRebuilds,
            GpuMeshes = meshes.Count,
        };
    }

    private void DrawShadowMap(Light light)
    {
        shadowMap.Fit(light.Transform.Forward, queue.CasterBounds, queue.SceneBounds);
        Raylib.BeginTextureMode(shadowMap.Target);
        Raylib.ClearBackground(RlColor.White);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(shadowMap.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(shadowMap.View));
        Rlgl.EnableDepthTest();
        // Both faces go into the map: planes and open shapes cast from either side.
        Rlgl.DisableBackfaceCulling();
        DrawOpaque(depth, depthInstanced, shadowPass: true);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
    }

    private void Draw3D(World world, Camera camera, Light? light, bool shadows, int x, int y, int w, int h)
    {
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        int windowHeight = Raylib.GetRenderHeight();
        Rlgl.Viewport(x, windowHeight - y - h, w, h);
        var projection = GlMatrix.Perspective(camera.fieldOfView * MathX.Deg2Rad, w / (float)Math.Max(1, h), camera.nearClip, camera.farClip);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();

        SetLighting(lit, light, shadows);
        SetLighting(litInstanced, light, shadows);
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(shadowMap.Target.Depth.Id);
            Rlgl.ActiveTextureSlot(0);
        }

        DrawOpaque(lit, litInstanced, shadowPass: false);

        // Transparent surfaces: farthest first, testing depth without writing it.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var item in queue.Transparent) DrawItemLit(item);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        var passes = RenderPasses.Transparent;
        for (int i = 0; i < passes.Count; i++)
        {
            try
            {
                passes[i].draw(world, camera);
            }
            catch (Exception e)
            {
                Log.Error($"render pass '{passes[i].name}' failed: {e}");
            }
        }
        Rlgl.DrawRenderBatchActive();

        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), windowHeight);
    }

    private void SetLighting(GpuShader shader, Light? light, bool shadows)
    {
        var dir = light != null ? light.Transform.Forward : Vector3.Normalize(new Vector3(-0.4f, -1f, -0.5f));
        float intensity = light?.intensity ?? 1f;
        var colour = light?.color ?? Core.Color.White;
        shader.Set(shader.Loc("lightDir"), Vector3.Normalize(dir));
        shader.Set(shader.Loc("lightColor"), new Vector3(colour.R, colour.G, colour.B) * intensity);
        var sky = light?.skyAmbient ?? new Core.Color(0.55f, 0.62f, 0.75f);
        var ground = light?.groundAmbient ?? new Core.Color(0.35f, 0.32f, 0.3f);
        shader.Set(shader.Loc("skyAmbient"), new Vector3(sky.R, sky.G, sky.B));
        shader.Set(shader.Loc("groundAmbient"), new Vector3(ground.R, ground.G, ground.B));
        shader.Set(shader.Loc("shadowsOn"), shadows ? 1 : 0);
        shader.Set(shader.Loc("shadowMap"), ShadowSlot);
        shader.Set(shader.Loc("shadowTexel"), 1f / shadowMap.Size);
        shader.Set(shader.Loc("lightVP"), Matrix4x4.Transpose(shadowMap.View * shadowMap.Projection));
    }

    private void DrawOpaque(GpuShader single, GpuShader instanced, bool shadowPass)
    {
        foreach (var g in queue.Static)
        {
            if (shadowPass && !g.CastShadows) continue;
            if (!shadowPass) ApplyMaterial(single, g.Material);
            var gpu = meshes.Get(g.Merged!);
            foreach (var part in gpu.Submeshes[0]) Call(single, part, Matrix4x4.Identity, shadowPass);
            if (!shadowPass) items += g.MemberCount;
        }

        foreach (var g in queue.Instanced)
        {
            if (shadowPass && !g.CastShadows) continue;
            var gpu = meshes.Get(g.Mesh);
            var parts = gpu.Submeshes[g.Submesh];
            if (!shadowPass) items += g.Count;
            if (g.Count >= Math.Max(2, MinInstances))
            {
                if (!shadowPass) ApplyMaterial(instanced, g.Material);
                if (instanceScratch.Length < g.Count) instanceScratch = new Matrix4x4[g.Count * 2];
                for (int i = 0; i < g.Count; i++) instanceScratch[i] = Matrix4x4.Transpose(g.Models[i]);
                foreach (var part in parts)
                {
                    Raylib.DrawMeshInstanced(part, instanced.Material, instanceScratch, g.Count);
                    DetachInstances(part);
                    Count(shadowPass, part.TriangleCount * g.Count, instancedCall: true);
                }
            }
            else
            {
                if (!shadowPass) ApplyMaterial(single, g.Material);
                for (int i = 0; i < g.Count; i++)
                    foreach (var part in parts) Call(single, part, g.Models[i], shadowPass);
            }
        }

        foreach (var item in queue.Singles)
        {
            if (shadowPass && !item.CastShadows) continue;
            if (shadowPass) DrawItemDepth(item);
            else DrawItemLit(item);
        }
    }

    /// <summary>Turns off the instance attributes the instanced draw left on the mesh (their buffer is gone).</summary>
    private static void DetachInstances(Mesh part)
    {
        if (!Rlgl.EnableVertexArray(part.VaoId)) return;
        for (uint i = 0; i < 4; i++) Rlgl.DisableVertexAttribute(ShaderSources.InstanceLocation + i);
        Rlgl.DisableVertexArray();
    }

    private void DrawItemLit(in DrawItem item)
    {
        ApplyMaterial(lit, item.Material);
        items++;
        foreach (var part in meshes.Get(item.Mesh).Submeshes[item.Submesh]) Call(lit, part, item.Model, false);
    }

    private void DrawItemDepth(in DrawItem item)
    {
        foreach (var part in meshes.Get(item.Mesh).Submeshes[item.Submesh]) Call(depth, part, item.Model, true);
    }

    private void Call(GpuShader shader, Mesh part, in Matrix4x4 model, bool shadowPass)
    {
        Raylib.DrawMesh(part, shader.Material, Matrix4x4.Transpose(model));
        Count(shadowPass, part.TriangleCount, instancedCall: false);
    }

    private void Count(bool shadowPass, int tris, bool instancedCall)
    {
        if (shadowPass)
        {
            shadowCalls++;
            return;
        }
        drawCalls++;
        triangles += tris;
        if (instancedCall) instancedCalls++;
    }

    private void ApplyMaterial(GpuShader shader, Material m)
    {
        shader.SetAlbedo(ToRl(m.color), TextureOf(m.texture));
        shader.Set(shader.Loc("emission"), new Vector3(m.emission.R, m.emission.G, m.emission.B));
        shader.Set(shader.Loc("unlit"), m.unlit ? 1 : 0);
    }

    private Texture2D TextureOf(string? path)
    {
        if (string.IsNullOrEmpty(path)) return white;
        if (textures.TryGetValue(path, out var t)) return t;
        string file = Resources.FilePath(path, ".png");
        if (File.Exists(file))
        {
            t = Raylib.LoadTexture(file);
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        }
        else
        {
            Log.Warning($"renderer: texture not found: {path} ({file})");
            t = white;
        }
        textures[path] = t;
        return t;
    }

    private static void RunPass(string name, Action<World> draw, World world)
    {
        try
        {
            draw(world);
        }
        catch (Exception e)
        {
            Log.Error($"overlay pass '{name}' failed: {e}");
        }
    }

    private static RlColor ToRl(Core.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        meshes.Dispose();
        foreach (var t in textures.Values)
            if (t.Id != white.Id) Raylib.UnloadTexture(t);
        textures.Clear();
        shadowMap.Dispose();
        lit.Dispose();
        litInstanced.Dispose();
        depth.Dispose();
        depthInstanced.Dispose();
    }
}
