using System.Numerics;
using Raylib_cs;

namespace Tapchain.Engine.Rendering;

public sealed partial class Renderer
{
    private sealed class ViewBatch
    {
        public readonly RenderQueue Queue = new();
        public readonly Palette Palette = new();
        public int LastFrame;
    }

    private readonly Dictionary<IReadOnlyList<MeshRenderer>, ViewBatch> views = new(ReferenceEqualityComparer.Instance);
    private readonly List<IReadOnlyList<MeshRenderer>> unusedViews = new();
    private int frame;

    /// <summary>Frees the batches of model views that have not drawn for a while.</summary>
    private void DropUnusedViews()
    {
        frame++;
        if ((frame & 127) != 0 || views.Count == 0) return;
        unusedViews.Clear();
        foreach (var pair in views)
            if (frame - pair.Value.LastFrame > 300) unusedViews.Add(pair.Key);
        foreach (var key in unusedViews)
        {
            views[key].Palette.Dispose();
            views.Remove(key);
        }
    }

    /// <summary>The renderer whose <see cref="Draw"/> is running (overlay passes reach it here); null between frames.</summary>
    public static Renderer? Drawing { get; private set; }

    /// <summary>
    /// Draws the given renderers lit, with a camera of their own, into the current render target
    /// (a page's render texture): opaque materials first, batched as in the main view, then transparent
    /// ones, no shadows.
    /// </summary>
    /// <param name="renderers">Renderers to draw; disabled ones, those on inactive objects and those without a mesh are skipped.</param>
    /// <param name="view">World-to-camera matrix (System.Numerics convention).</param>
    /// <param name="projection">Camera projection with OpenGL's depth range (<see cref="GlMatrix.Perspective"/>).</param>
    /// <param name="lightDirection">Direction the light travels, in world space; need not be normalised.</param>
    /// <remarks>
    /// Call between BeginDrawing and EndDrawing with the target already bound and cleared. The
    /// matrices are restored afterwards; depth test and face culling are left off, as the overlay
    /// passes draw.
    /// The calls count in <see cref="Stats"/> of the frame being drawn.
    /// </remarks>
    public void DrawRenderers(IReadOnlyList<MeshRenderer> renderers, in Matrix4x4 view, in Matrix4x4 projection, Vector3 lightDirection)
    {
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        var dir = lightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        if (!views.TryGetValue(renderers, out var batch))
        {
            batch = new ViewBatch();
            views[renderers] = batch;
        }
        batch.LastFrame = frame;
        if (!Matrix4x4.Invert(view, out var cameraToWorld)) cameraToWorld = Matrix4x4.Identity;
        var q = batch.Queue;
        q.Build(renderers, cameraToWorld.Translation, -new Vector3(cameraToWorld.M31, cameraToWorld.M32, cameraToWorld.M33), Batching, ownedByView: true);
        batch.Palette.Upload(q.Batches, q.PaletteSlots);
        BindPalette(q.PaletteSlots > 0 ? batch.Palette : null);
        foreach (var shader in litShaders)
        {
            shader.Set(shader.Loc("lightDir"), dir);
            shader.Set(shader.Loc("lightColor"), Vector3.One);
            shader.Set(shader.Loc("skyAmbient"), new Vector3(0.55f, 0.6f, 0.7f));
            shader.Set(shader.Loc("groundAmbient"), new Vector3(0.35f, 0.32f, 0.3f));
            shader.Set(shader.Loc("shadowsOn"), 0);
        }

        DrawOpaque(q, litBatch, shadowPass: false);
        // Transparent surfaces: farthest first, testing depth without writing it.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var item in q.Transparent) DrawItemLit(item);
        BindPalette(null);

        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }
}
