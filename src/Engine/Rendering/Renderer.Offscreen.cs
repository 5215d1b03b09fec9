using System.Numerics;
using Raylib_cs;

namespace Tapchain.Engine.Rendering;

public sealed partial class Renderer
{
    /// <summary>The renderer whose <see cref="Draw"/> is running (overlay passes reach it here); null between frames.</summary>
    public static Renderer? Drawing { get; private set; }

    /// <summary>
    /// Draws the given renderers lit, with a camera of their own, into the current render target
    /// (a page's render texture): opaque materials first, then transparent ones, no shadows.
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
        lit.Set(lit.Loc("lightDir"), dir);
        lit.Set(lit.Loc("lightColor"), Vector3.One);
        lit.Set(lit.Loc("skyAmbient"), new Vector3(0.55f, 0.6f, 0.7f));
        lit.Set(lit.Loc("groundAmbient"), new Vector3(0.35f, 0.32f, 0.3f));
        lit.Set(lit.Loc("shadowsOn"), 0);

        for (int pass = 0; pass < 2; pass++)
        {
            bool transparentPass = pass == 1;
            if (transparentPass)
            {
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
            }
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                var mesh = r.mesh;
                if (mesh == null || mesh.Indices.Length == 0 || !r.IsActiveAndEnabled) continue;
                var model = r.Transform.LocalToWorldMatrix;
                for (int s = 0; s < mesh.SubmeshCount; s++)
                {
                    var material = r.GetMaterial(s);
                    if (material == null || material.transparent != transparentPass) continue;
                    ApplyMaterial(lit, material);
                    items++;
                    foreach (var part in meshes.Get(mesh).Submeshes[s]) Call(lit, part, model, false);
                }
            }
        }

        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }
}
