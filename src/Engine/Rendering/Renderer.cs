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
    private const int ShadowSlot = 10, PaletteSlot = 11;

    private readonly RenderQueue queue = new();
    private readonly GpuMeshCache meshes = new();
    private readonly Dictionary<string, Texture2D> textures = new();
    private readonly GpuShader lit, litBatch, litBatchPlain, depth, depthBatch;
    private readonly GpuShader[] litShaders;
    private readonly ShadowMap shadowMap;
    private readonly Palette palette = new();
    private readonly BatchMeshes batchMeshes = new();
    private readonly Texture2D white;
    private int drawCalls, shadowCalls, batchCalls, triangles, items;
    private long effectCalls, skyCalls;

    /// <param name="shadowMapSize">Side of the shadow map in texels (256 to 4096). Default 2048.</param>
    /// <param name="softShadows">Four filtered reads per shadow lookup instead of one. Default on.</param>
    public Renderer(int shadowMapSize = 2048, bool softShadows = true)
    {
        SoftShadows = softShadows;
        // Switches are compiled in, not uniforms: a software rasteriser may run both sides of a branch.
        lit = new GpuShader(ShaderSources.LitVertex, ShaderSources.LitFragment, false, "lit", softShadows: softShadows);
        litBatch = new GpuShader(ShaderSources.LitVertex, ShaderSources.LitFragment, true, "lit batch", softShadows: softShadows);
        litBatchPlain = new GpuShader(ShaderSources.LitVertex, ShaderSources.LitFragment, true, "lit batch untextured", untextured: true, softShadows: softShadows);
        litBatchPlain.Set(litBatchPlain.Loc("palette"), PaletteSlot);
        litShaders = new[] { lit, litBatch, litBatchPlain };
        depth = new GpuShader(ShaderSources.DepthVertex, ShaderSources.DepthFragment, false, "depth");
        depthBatch = new GpuShader(ShaderSources.DepthVertex, ShaderSources.DepthFragment, true, "depth batch");
        litBatch.Set(litBatch.Loc("palette"), PaletteSlot);
        depthBatch.Set(depthBatch.Loc("palette"), PaletteSlot);
        shadowMap = new ShadowMap(Math.Clamp(shadowMapSize, 256, 4096));
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Draw opaque renderers that share a texture, lighting and shadow casting in one call. Off draws every renderer with its own call. Default on.</summary>
    public bool Batching { get; set; } = true;

    /// <summary>Draw shadows (when the light asks for them too). Default on.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Shadow lookups of four filtered reads (soft edges); off takes one filtered read, far cheaper on a software rasteriser.</summary>
    public bool SoftShadows { get; }

    /// <summary>Draw both faces of shadow casters into the shadow map (open shapes cast whichever way they face). Off draws only the faces turned to the light. Default on.</summary>
    public bool ShadowBothFaces { get; set; } = true;

    /// <summary>
    /// Largest error in pixels allowed to a round mesh (sphere, capsule, cylinder, cone) drawn with fewer
    /// triangles where it is small on screen; 0 draws every mesh whole. Default 0.
    /// </summary>
    /// <remarks>
    /// A software rasteriser pays for every triangle however few pixels it covers; without
    /// multisampling an outline already steps by a pixel, so an error under one pixel is not seen.
    /// </remarks>
    public float DetailPixels { get; set; }

    /// <summary>Draw the main camera shaken by its <see cref="Camera.shakeOffset"/>. Off for screenshots. Default on.</summary>
    public bool Shake { get; set; } = true;

    /// <summary>Figures of the last drawn frame.</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>Draws the world into its game area (<see cref="World.Screen"/>); the window is already cleared.</summary>
    public void Draw(World world)
    {
        drawCalls = shadowCalls = batchCalls = triangles = items = 0;
        effectCalls = skyCalls = 0;
        var previous = World.Current;
        World.Current = world;
        Drawing = this;
        var shaken = Shake ? Camera.MainOf(world) : null;
        var offset = shaken?.shakeOffset ?? Vector3.Zero;
        if (offset != Vector3.Zero) shaken!.Transform.Position += offset;
        try
        {
            DrawWorld(world);
        }
        finally
        {
            if (offset != Vector3.Zero) shaken!.Transform.Position -= offset;
            Drawing = null;
            World.Current = previous ?? world;
        }
        meshes.EndFrame();
        batchMeshes.EndFrame();
        DropUnusedViews();
    }

    private void DrawWorld(World world)
    {
        var screen = world.Screen;
        int x = (int)screen.AreaOffset.X, y = (int)screen.AreaOffset.Y, w = screen.Width, h = screen.Height;
        var camera = Camera.MainOf(world);
        var top = camera?.clearColor ?? new Core.Color(0.62f, 0.8f, 0.95f);
        var bottom = camera?.clearColorBottom ?? new Core.Color(0.93f, 0.95f, 0.98f);
        long gl0 = GlCalls.DrawCalls;
        if (camera == null)
        {
            Raylib.DrawRectangleGradientV(x, y, w, h, ToRl(top), ToRl(bottom));
            Rlgl.DrawRenderBatchActive();
        }
        long gl1 = GlCalls.DrawCalls, gl2 = gl1;

        if (camera != null)
        {
            var ct = camera.Transform;
            var detail = new DetailView(h / (2f * MathF.Tan(camera.fieldOfView * MathX.Deg2Rad * 0.5f)), camera.nearClip, DetailPixels);
            queue.Build(RendererSet.Of(world).Items, ct.Position, ct.Forward, Batching, detail: detail);
            var light = Light.MainOf(world);
            // Out of view means out of both passes, unless the shadow can still fall into view.
            var toLight = light != null ? light.Transform.Forward : -Vector3.UnitY;
            queue.Cull(new ViewFrustum(camera.ViewMatrix * Projection(camera, w, h)), Vector3.Normalize(toLight));
            palette.Upload(queue.Batches, queue.PaletteSlots);
            BindPalette(queue.PaletteSlots > 0);
            bool shadows = Shadows && light != null && light.shadows && light.IsActiveAndEnabled && queue.HasCasters;
            if (shadows) DrawShadowMap(light!);
            gl2 = GlCalls.DrawCalls;
            Draw3D(world, camera, light, shadows, x, y, w, h, top, bottom);
            BindPalette(false);
        }
        long gl4 = GlCalls.DrawCalls;

        if (RenderPasses.Overlays.Count > 0)
        {
            Raylib.BeginScissorMode(x, y, w, h);
            var overlays = RenderPasses.Overlays;
            for (int i = 0; i < overlays.Count; i++) RunPass(overlays[i].name, overlays[i].draw, world);
            Raylib.EndScissorMode();
        }
        long gl5 = GlCalls.DrawCalls;

        Stats = new RenderStats
        {
            DrawCalls = drawCalls,
            ShadowDrawCalls = shadowCalls,
            BatchCalls = batchCalls,
            Triangles = triangles,
            Items = items,
            Batches = queue.Batches.Count,
            BatchRebuilds = queue.Rebuilds,
            GpuMeshes = meshes.Count,
            GlSky = (int)(gl1 - gl0 + skyCalls),
            GlShadow = (int)(gl2 - gl1),
            GlScene = (int)(gl4 - gl2 - effectCalls - skyCalls),
            GlEffects = (int)effectCalls,
            GlOverlays = (int)(gl5 - gl4),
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
        // Both faces go into the map, so planes and open shapes cast from either side. A closed shape's
        // faces turned from the light never come nearest to it, so leaving them out changes nothing
        // but the work (much of it, in software).
        if (ShadowBothFaces) Rlgl.DisableBackfaceCulling();
        DrawOpaque(queue, depthBatch, shadowPass: true);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
    }

    private void Draw3D(World world, Camera camera, Light? light, bool shadows, int x, int y, int w, int h, Core.Color top, Core.Color bottom)
    {
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        int windowHeight = Raylib.GetRenderHeight();
        Rlgl.Viewport(x, windowHeight - y - h, w, h);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection(camera, w, h)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();

        SetLighting(lit, light, shadows);
        SetLighting(litBatch, light, shadows);
        SetLighting(litBatchPlain, light, shadows);
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(shadowMap.Target.Depth.Id);
            Rlgl.ActiveTextureSlot(0);
        }

        DrawOpaque(queue, litBatch, shadowPass: false);
        DrawSkyBehind(top, bottom);

        // Transparent surfaces: farthest first, testing depth without writing it.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var item in queue.Transparent)
            if (!item.OutOfView) DrawItemLit(item);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        Rlgl.DrawRenderBatchActive();
        long effects0 = GlCalls.DrawCalls;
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
        effectCalls = GlCalls.DrawCalls - effects0;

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

    private static Matrix4x4 Projection(Camera camera, int w, int h) =>
        GlMatrix.Perspective(camera.fieldOfView * MathX.Deg2Rad, w / (float)Math.Max(1, h), camera.nearClip, camera.farClip);

    /// <summary>
    /// The sky gradient as a quad on the far plane, drawn after the opaque geometry so that only the
    /// pixels nothing covers are shaded (the depth test turns the rest away before any work).
    /// </summary>
    private void DrawSkyBehind(Core.Color top, Core.Color bottom)
    {
        Rlgl.DrawRenderBatchActive();
        long before = GlCalls.DrawCalls;
        var projection = Rlgl.GetMatrixProjection();
        var view = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        const float far = 0.99999f;
        var (tr, tg, tb, ta) = top.ToBytes();
        var (br, bg, bb, ba) = bottom.ToBytes();
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tr, tg, tb, ta);
        Rlgl.Vertex3f(-1f, 1f, far);
        Rlgl.Color4ub(br, bg, bb, ba);
        Rlgl.Vertex3f(-1f, -1f, far);
        Rlgl.Vertex3f(1f, -1f, far);
        Rlgl.Color4ub(tr, tg, tb, ta);
        Rlgl.Vertex3f(1f, 1f, far);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        skyCalls = GlCalls.DrawCalls - before;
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

    private void DrawOpaque(RenderQueue queue, GpuShader batch, bool shadowPass)
    {
        foreach (var g in queue.Batches)
        {
            if (shadowPass && !g.Key.CastShadows) continue;
            var shader = batch;
            if (!shadowPass)
            {
                // Most batches are plain colour: their shader skips the texture read, a good part of a pixel's cost in software.
                if (g.Key.Texture == null) shader = litBatchPlain;
                ApplyBatchMaterial(shader, g.Key);
                items += g.Count;
            }
            shader.Set(shader.Loc("paletteBase"), g.PaletteBase);
            var parts = batchMeshes.Get(g);
            var left = shadowPass ? g.ShadowOutOfView : g.OutOfView;
            for (int i = 0; i < parts.Length; i++)
            {
                // Members out of view are left out of the part's indices, still one call.
                int indices = batchMeshes.Ready(g, i, parts[i], left, shadowPass ? 1 : 0, out bool culled);
                if (indices == 0) continue;
                var mesh = parts[i];
                mesh.TriangleCount = indices / 3;
                Raylib.DrawMesh(mesh, shader.Material, Matrix4x4.Identity);
                if (culled) BatchMeshes.Restore(mesh);
                Count(shadowPass, mesh.TriangleCount, batchCall: g.Count > 1);
            }
        }

        foreach (var item in queue.Singles)
        {
            if (shadowPass ? !item.CastShadows || item.ShadowOutOfView : item.OutOfView) continue;
            if (shadowPass) DrawItemDepth(item);
            else DrawItemLit(item);
        }
    }

    private void BindPalette(bool on) => BindPalette(on ? palette : null);

    private static void BindPalette(Palette? palette)
    {
        Rlgl.ActiveTextureSlot(PaletteSlot);
        if (palette != null) Rlgl.EnableTexture(palette.TextureId);
        else Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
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
        Count(shadowPass, part.TriangleCount, batchCall: false);
    }

    private void Count(bool shadowPass, int tris, bool batchCall)
    {
        if (shadowPass)
        {
            shadowCalls++;
            return;
        }
        drawCalls++;
        triangles += tris;
        if (batchCall) batchCalls++;
    }

    private void ApplyBatchMaterial(GpuShader shader, in BatchKey key)
    {
        shader.SetAlbedo(RlColor.White, TextureOf(key.Texture));
        shader.Set(shader.Loc("emission"), Vector3.Zero);
        shader.Set(shader.Loc("unlit"), key.Unlit ? 1 : 0);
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
        batchMeshes.Dispose();
        palette.Dispose();
        foreach (var v in views.Values) v.Palette.Dispose();
        views.Clear();
        foreach (var t in textures.Values)
            if (t.Id != white.Id) Raylib.UnloadTexture(t);
        textures.Clear();
        shadowMap.Dispose();
        lit.Dispose();
        litBatch.Dispose();
        litBatchPlain.Dispose();
        depth.Dispose();
        depthBatch.Dispose();
    }
}
