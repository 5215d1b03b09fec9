using System.Numerics;
using Raylib_cs;
using Tapchain.Engine.Core;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Color = Tapchain.Engine.Core.Color;
using Transform = Tapchain.Engine.Scene.Transform;

namespace Tapchain.Engine.UI;

/// <summary>
/// Draws every active canvas over the 3D view, as the overlay pass "ui" (order 100): each graphic's
/// triangles in game-area pixels, letterboxed at the game area's place in the window; masks clip
/// with scissor rectangles. Sprite textures and font atlases load on first draw.
/// </summary>
/// <remarks>Only a windowed host calls the overlay passes; call <see cref="Unload"/> before the window closes.</remarks>
public static class UIRenderer
{
    // Raylib's batch keeps one primitive mode per texture switch, and its own 2D drawing uses quads;
    // sending triangles as quads with a repeated last corner keeps the texture binding intact.
    private const int Quads = 0x0007;
    private static bool registered;
    private static ScreenInfo screen = new();
    private static int drawnGraphics;

    /// <summary>Graphics drawn in the last pass (for tools).</summary>
    public static int DrawnGraphics => drawnGraphics;

    /// <summary>Adds the UI overlay pass (once).</summary>
    public static void EnsureRegistered()
    {
        if (registered) return;
        registered = true;
        RenderPasses.AddOverlay("ui", 100, Draw);
    }

    /// <summary>Frees the textures, font atlases and model-view render textures the UI loaded.</summary>
    public static void Unload()
    {
        ModelView.FreeAllTextures();
        UITextures.UnloadAll();
        FontAtlases.UnloadAll();
    }

    /// <summary>Draws the world's canvases. Call inside the window's drawing, after the 3D scene.</summary>
    public static void Draw(World world)
    {
        var input = world.GetTicker<UIInput>();
        if (input == null || world.Headless) return;
        var previous = World.Current;
        World.Current = world;
        screen = world.Screen;
        drawnGraphics = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var area = new Rect(screen.AreaOffset.X, screen.AreaOffset.Y, screen.Width, screen.Height);
        input.EnsureSorted();
        var canvases = input.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || c.RectTransform == null) continue;
            c.Layout();
            Raylib.BeginScissorMode((int)area.X, (int)area.Y, (int)area.Width, (int)area.Height);
            DrawNode(c.RectTransform, 1f, area);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        World.Current = previous;
    }

    private static void DrawNode(Transform t, float alpha, Rect clip)
    {
        var obj = t.Object;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var comps = obj.Components;
        bool masked = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is CanvasGroup g) alpha *= g.alpha;
            else if (c is RectMask) masked = true;
        }
        if (alpha <= 0f) return;
        var rt = t as RectTransform;
        if (rt != null)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic graphic && graphic.Enabled && !graphic.IsDestroyed)
                {
                    if (graphic is ModelView view) RenderModel(view, clip);
                    DrawGraphic(graphic, rt, alpha);
                }
        var childClip = clip;
        if (masked && rt != null)
        {
            childClip = clip.Intersect(WindowRect(rt.CanvasBounds));
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode((int)MathF.Floor(childClip.X), (int)MathF.Floor(childClip.Y), (int)MathF.Ceiling(childClip.Width), (int)MathF.Ceiling(childClip.Height));
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], alpha, childClip);
        if (masked && rt != null)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        }
    }

    // The model goes into its texture here, in drawing order, so the UI batch around it stays as it was;
    // texture mode leaves the window's 2D matrices set again, and the clip is put back.
    private static void RenderModel(ModelView view, Rect clip)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        try
        {
            view.RenderModel(screen);
        }
        catch (Exception e)
        {
            Log.Error($"ModelView on '{view.Object.Name}' could not draw its model: {e.Message}");
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
    }

    private static void DrawGraphic(Graphic g, RectTransform rt, float alpha)
    {
        var mesh = g.mesh;
        try
        {
            g.BuildDrawMesh(mesh);
        }
        catch (Exception e)
        {
            Log.Error($"{g.GetType().Name} on '{g.Object.Name}' could not build its mesh: {e.Message}");
            mesh.Clear();
        }
        if (mesh.Indices.Count == 0) return;
        uint texture = mesh.TextureId != 0 ? mesh.TextureId
            : mesh.TexturePath != null ? UITextures.Get(mesh.TexturePath) : 0;
        if (texture == 0) texture = Rlgl.GetTextureIdDefault();
        var m = rt.CanvasMatrix;
        var tint = g.Tint;
        tint = tint with { A = tint.A * alpha };
        float ppu = 1f / Canvas.UnitsPerPixel(screen);
        var half = screen.Size * 0.5f;
        var offset = screen.AreaOffset;
        float height = screen.Height;
        var idx = mesh.Indices;
        Rlgl.CheckRenderBatchLimit(idx.Count / 3 * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
        for (int i = 0; i + 2 < idx.Count; i += 3)
        {
            Emit(mesh, idx[i], m, tint, ppu, half, offset, height);
            Emit(mesh, idx[i + 1], m, tint, ppu, half, offset, height);
            Emit(mesh, idx[i + 2], m, tint, ppu, half, offset, height);
            Emit(mesh, idx[i + 2], m, tint, ppu, half, offset, height);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        drawnGraphics++;
    }

    private static void Emit(UIMesh mesh, int v, in Matrix4x4 m, Color tint, float ppu, Vector2 half, Vector2 offset, float height)
    {
        var p = Vector3.Transform(new Vector3(mesh.Positions[v], 0f), m);
        float x = p.X * ppu + half.X + offset.X;
        float y = offset.Y + height - (p.Y * ppu + half.Y);
        if (mesh.SnapToPixels) { x = MathF.Round(x); y = MathF.Round(y); }
        var (r, g, b, a) = (mesh.Colors[v] * tint).ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        var uv = mesh.Uvs[v];
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(x, y);
    }

    // Canvas-space bounds to a window rectangle (y down).
    private static Rect WindowRect(Rect canvas)
    {
        float ppu = 1f / Canvas.UnitsPerPixel(screen);
        var half = screen.Size * 0.5f;
        float x0 = canvas.X * ppu + half.X + screen.AreaOffset.X;
        float x1 = canvas.XMax * ppu + half.X + screen.AreaOffset.X;
        float yTop = screen.AreaOffset.Y + screen.Height - (canvas.YMax * ppu + half.Y);
        float yBottom = screen.AreaOffset.Y + screen.Height - (canvas.Y * ppu + half.Y);
        return Rect.FromMinMax(new Vector2(x0, yTop), new Vector2(x1, yBottom));
    }
}
