using System.Numerics;
using Raylib_cs;
using Tapchain.Engine.Core;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Color = Tapchain.Engine.Core.Color;
using Transform = Tapchain.Engine.Scene.Transform;

namespace Tapchain.Engine.UI;

/// <summary>
/// Draws every active canvas over the 3D view, as the overlay pass "ui" (order 100): each graphic's
/// triangles in game-area pixels, letterboxed at the game area's place in the window; masks clip
/// with scissor rectangles. Graphics are gathered and drawn in as few calls as their textures allow
/// (see <see cref="UIDrawList"/>). Sprite textures and font atlases load on first draw.
/// </summary>
/// <remarks>Only a windowed host calls the overlay passes; call <see cref="Unload"/> before the window closes.</remarks>
public static class UIRenderer
{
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
            Clip(area);
            DrawNode(c.RectTransform, 1f, area);
            list.Flush();
            Rlgl.DrawRenderBatchActive();
            Raylib.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        World.Current = previous;
    }

    private static readonly UIDrawList list = new();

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
                    AddGraphic(graphic, rt, alpha);
                }
        var childClip = clip;
        if (masked && rt != null)
        {
            // A mask changes the scissor: what came before draws first, under the old one.
            list.Flush();
            childClip = clip.Intersect(WindowRect(rt.CanvasBounds));
            Clip(childClip);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], alpha, childClip);
        if (masked && rt != null)
        {
            list.Flush();
            Clip(clip);
        }
    }

    private static void Clip(Rect r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    // The model goes into its texture here, in drawing order; the graphics gathered so far are not
    // in the drawing library's batch yet, so the texture pass leaves them alone. The clip is put back.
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
        Clip(clip);
    }

    private static void AddGraphic(Graphic g, RectTransform rt, float alpha)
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
        var tint = g.Tint;
        list.Add(mesh, rt.CanvasMatrix, tint with { A = tint.A * alpha }, texture, 1f / Canvas.UnitsPerPixel(screen), screen);
        drawnGraphics++;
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
