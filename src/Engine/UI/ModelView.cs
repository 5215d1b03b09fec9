using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

/// <summary>
/// A 3D model on a page: draws a subtree of mesh renderers, lit, with a small camera of its own,
/// inside its rectangle and at its place in the UI's drawing order (in front of the panels drawn
/// before it, behind the buttons drawn after it).
/// </summary>
/// <remarks>
/// <para>The model is <see cref="target"/> and everything below it; with no target, the view's own
/// children. Its mesh renderers belong to the view: the main camera's pass skips them (see
/// <see cref="MeshRenderer.DrawnElsewhere"/>) for as long as the view is enabled. The view takes its
/// renderers when it is enabled and again at every late frame, so models added or swapped from code
/// are picked up within the frame.</para>
/// <para>The camera looks at the target's world position plus <see cref="cameraOffset"/> from
/// <see cref="cameraDistance"/> away, raised by <see cref="cameraPitch"/>, along world −Z. Sizes are
/// world units (metres) whatever the UI's scale: a 1 m crate under a canvas is 1 unit across.</para>
/// <para>In a window the model is drawn each frame into a render texture the size of the
/// rectangle in screen pixels (kept while that size holds, freed when the view is destroyed or
/// the UI unloads), then the texture is drawn as the graphic's quad, multiplied by
/// <see cref="Graphic.color"/>. Headless, nothing is drawn; layout and hit testing work as for
/// any graphic.</para>
/// </remarks>
public sealed partial class ModelView : Graphic
{
    /// <summary>Root of the model drawn; null draws the view's own children. Default null.</summary>
    public Transform? target;

    /// <summary>Distance from the camera to the point it looks at, in world units (above 0). Default 3.</summary>
    public float cameraDistance = 3f;

    /// <summary>The point looked at, relative to the target's world position. Default (0, 0, 0).</summary>
    public Vector3 cameraOffset;

    /// <summary>Degrees the camera is raised above the horizontal, looking down at the model (−89 to 89). Default 15.</summary>
    public float cameraPitch = 15f;

    /// <summary>Vertical field of view in degrees (1 to 170). Default 30.</summary>
    public float fieldOfView = 30f;

    /// <summary>Colour the texture is cleared to behind the model. Default fully transparent.</summary>
    public Color background = new(0f, 0f, 0f, 0f);

    /// <summary>Direction the light travels, in world space. Default from the upper left front.</summary>
    public Vector3 lightDirection = new(-0.45f, -0.75f, -0.5f);

    private readonly List<MeshRenderer> renderers = new();

    /// <summary>The mesh renderers the view draws (as last collected).</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>The root of the model: <see cref="target"/>, or the view's own object.</summary>
    public Transform ModelRoot => target != null && !target.Object.IsDestroyed ? target : Transform;

    /// <summary>The camera's world placement as a view matrix (world to camera).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var look = ModelRoot.Position + cameraOffset;
            float pitch = Math.Clamp(cameraPitch, -89f, 89f) * MathX.Deg2Rad;
            var back = new Vector3(0f, MathF.Sin(pitch), MathF.Cos(pitch));
            var eye = look + back * MathF.Max(1e-3f, cameraDistance);
            return Matrix4x4.CreateLookAt(eye, look, Vector3.UnitY);
        }
    }

    /// <summary>The camera's projection for a picture of <paramref name="aspect"/> width / height (OpenGL depth range).</summary>
    public Matrix4x4 ProjectionFor(float aspect)
    {
        float distance = MathF.Max(1e-3f, cameraDistance);
        float fov = Math.Clamp(fieldOfView, 1f, 170f) * MathX.Deg2Rad;
        return GlMatrix.Perspective(fov, MathF.Max(1e-3f, aspect), distance * 0.02f, distance * 20f + 10f);
    }

    public override void OnEnable() => Collect();

    public override void OnLateFrame() => Collect();

    public override void OnDisable() => Release();

    public override void OnDestroyed()
    {
        Release();
        FreeTexture();
    }

    /// <summary>Takes the mesh renderers of the model again (for code that built or swapped a model this frame).</summary>
    public void Collect()
    {
        Release();
        Gather(ModelRoot);
    }

    public override void PopulateMesh(UIMesh mesh)
    {
        var r = RectTransform.Rect;
        // Render textures are stored bottom row first: v runs up the picture.
        mesh.AddQuad(r.Min, r.Max, color, new Vector2(0f, 0f), new Vector2(1f, 1f));
    }

    private void Gather(Transform t)
    {
        // Renderers on inactive objects are taken too, so turning them on never flashes them in the main view.
        var comps = t.Object.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MeshRenderer r && !r.IsDestroyed)
            {
                r.drawOwner.Owner = this;
                renderers.Add(r);
            }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Gather(children[i]);
    }

    private void Release()
    {
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].drawOwner.Owner == this) renderers[i].drawOwner.Owner = null;
        renderers.Clear();
    }
}
