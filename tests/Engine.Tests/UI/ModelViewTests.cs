/*
 * Covers ModelView, a UI graphic that shows 3D renderers inside its rectangle: its layout and
 * raycasts, the renderers it takes from the main pass, and where its camera stands. Put adds a
 * renderer for a given mesh and MainPass lists the meshes left for the main camera, so the
 * ownership test can follow them while views are enabled, disabled and destroyed. A view takes the
 * renderers below it or, when target is set, those of the target; DrawnElsewhere marks a renderer
 * as taken.
 */
using System.Numerics;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Xunit;

namespace Tapchain.Engine.Tests.UI;

public class ModelViewTests
{
    private static readonly Material Plain = new() { Name = "plain" };

    /// <summary>
    /// The cast relies on AddComponent handing back the component it was given. A null parent
    /// leaves the object in the scene, outside the UI.
    /// </summary>
    private static MeshRenderer Put(string name, Transform? parent, MeshData mesh) =>
        (MeshRenderer)new SceneObject(name, parent).AddComponent(new MeshRenderer { mesh = mesh, material = Plain });

    /// <summary>The meshes the main camera's pass would draw this frame.</summary>
    private static List<MeshData> MainPass(World world)
    {
        // Batching is off so that meshes show up one by one in Singles, where they can be counted.
        // Eye position and direction are passed in directly, so no camera object is needed.
        var q = new RenderQueue();
        q.Build(RendererSet.Of(world).Items, new Vector3(0, 0, 10), -Vector3.UnitZ, batching: false);
        return q.Singles.Select(i => i.Mesh).ToList();
    }

    [Fact]
    public void A_model_view_lays_out_and_takes_the_pointer_like_any_graphic()
    {
        using var ui = new UiFixture();
        var rt = UiFixture.Element("View", ui.Root, new Vector2(100, 50), new Vector2(300, 200));
        var view = UiFixture.With<ModelView>(rt);
        Put("Crate", rt, Primitives.Box());

        Assert.Equal(new Rect(-50, -50, 300, 200), rt.CanvasBounds);
        // The rectangle spans x from -50 to 250 and y from -50 to 150, so this point is just
        // inside its corner and the next is ten units past its right edge. The full name is needed
        // because a bare UI would mean the enclosing namespace.
        Assert.Same(view, Tapchain.Engine.UI.UI.RaycastAt(UiFixture.Screen(new Vector2(240, 140))));
        Assert.Null(Tapchain.Engine.UI.UI.RaycastAt(UiFixture.Screen(new Vector2(260, 50))));
        // One UI unit is one pixel on the 720-wide screen, two on a 1440-wide one.
        Assert.Equal((300, 200), view.TextureSizeFor(ui.Host.World.Screen));
        var wide = new ScreenInfo();
        wide.FitWindow(1440, 2560);
        Assert.Equal((600, 400), view.TextureSizeFor(wide));

        // Its quad samples the render texture bottom row first.
        var mesh = view.BuildMesh();
        Assert.Equal(4, mesh.VertexCount);
        // The vertex is looked up by exact position, which leaves the vertex order open. Here v
        // grows upwards, unlike the sprite uvs of Image.
        Assert.Equal(new Vector2(0, 0), mesh.Uvs[mesh.Positions.IndexOf(new Vector2(-150, -100))]);
        Assert.Equal(new Vector2(1, 1), mesh.Uvs[mesh.Positions.IndexOf(new Vector2(150, 100))]);

        view.raycastTarget = false;
        Assert.Null(Tapchain.Engine.UI.UI.RaycastAt(UiFixture.Screen(new Vector2(100, 50))));
    }

    [Fact]
    public void The_main_pass_skips_the_models_renderers_for_as_long_as_a_view_draws_them()
    {
        using var ui = new UiFixture();
        var scenery = Primitives.Box(new Vector3(5, 1, 5));
        var crate = Primitives.Box();
        var figure = Primitives.Capsule();
        var late = Primitives.Sphere();
        Put("Ground", null, scenery);

        var rt = UiFixture.Element("View", ui.Root, Vector2.Zero, new Vector2(300, 200));
        // The holder puts the crate two levels below the view, so the search for renderers has to
        // go deeper than direct children.
        var holder = new SceneObject("Holder", rt);
        Put("Crate", holder.Transform, crate);
        var view = UiFixture.With<ModelView>(rt);
        // A second view shows a scene object it references instead of a child.
        var skin = Put("Skin", null, figure);
        var other = UiFixture.Element("Other", ui.Root, new Vector2(0, 300), new Vector2(200, 200));
        other.Object.AddComponent(new ModelView { target = skin.Transform });

        Assert.Equal(new[] { scenery }, MainPass(ui.Host.World));
        Assert.True(skin.DrawnElsewhere);
        Assert.Single(view.Renderers);

        // A model added from code is taken by the view within the frame.
        Put("Late", holder.Transform, late);
        ui.Host.StepFrames(1);
        Assert.Equal(new[] { scenery }, MainPass(ui.Host.World));
        Assert.Equal(2, view.Renderers.Count);

        // A copy taken out of the page is part of the scene.
        SceneObject.Instantiate(holder);
        // The copy has no parent and so stands outside the view; its crate and late meshes join
        // the scenery, 1 + 2 = 3.
        Assert.Equal(3, MainPass(ui.Host.World).Count);

        view.Enabled = false;
        // Disabling gives the view's own two renderers back, 3 + 2 = 5, with no frame step in
        // between. The skin stays out because the other view still holds it.
        Assert.Equal(5, MainPass(ui.Host.World).Count);
        view.Enabled = true;
        Assert.Equal(3, MainPass(ui.Host.World).Count);
        SceneObject.Destroy(other.Object);
        ui.Host.StepFrames(1);
        Assert.Contains(figure, MainPass(ui.Host.World));
        Assert.False(skin.DrawnElsewhere);
    }

    [Fact]
    public void The_camera_looks_at_the_model_from_its_distance_and_height()
    {
        using var ui = new UiFixture();
        var rt = UiFixture.Element("View", ui.Root, new Vector2(100, -200), new Vector2(300, 300));
        var view = rt.Object.AddComponent(new ModelView { cameraDistance = 4, cameraPitch = 30, cameraOffset = new Vector3(0, 0.5f, 0) }) as ModelView;

        var look = rt.Position + new Vector3(0, 0.5f, 0);
        Assert.True(Matrix4x4.Invert(view!.ViewMatrix, out var cameraToWorld));
        // The translation of the inverted view matrix is the camera's position in the world.
        var eye = cameraToWorld.Translation;
        Assert.Equal(4f, Vector3.Distance(eye, look), 3);
        // Pitch sets the height above the looked-at point: 4 × sin 30° = 2.
        Assert.Equal(4f * MathF.Sin(MathF.PI / 6), eye.Y - look.Y, 3);
        // The looked-at point is straight ahead, in the middle of the picture.
        var clip = Vector4.Transform(new Vector4(Vector3.Transform(look, view.ViewMatrix), 1), view.ProjectionFor(1.5f));
        Assert.Equal(0f, clip.X / clip.W, 4);
        Assert.Equal(0f, clip.Y / clip.W, 4);
        // Depth between -1 and 1 after the divide by w puts the point between the near and far
        // planes.
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }
}
