/*
 * Tests the UI widgets one at a time, each test in a WidgetWorld of its own. A test places
 * elements under the canvas root, adds the widget, and then casts taps at it, reads the mesh it
 * builds, or plays drags and keys and steps the host. Positions are written in canvas units and
 * pass through WidgetWorld.Screen for a raycast. What moves or counts over time, such as the
 * pager's snap and the frame rate, has to be stepped before it is checked.
 */
using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.UI;
using Tapchain.Game.Ui;
using Xunit;
using UiQuery = Tapchain.Engine.UI.UI;

namespace Tapchain.Game.Tests.Ui;

public class WidgetTests
{
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(40, 0, true)]
    [InlineData(-30, 30, true)]
    // Inside the square but outside the round outline: the corners of a round button.
    [InlineData(45, 45, false)]
    [InlineData(-47, -40, false)]
    [InlineData(80, 0, false)]
    public void A_precise_image_takes_taps_only_inside_its_outline(float x, float y, bool hit)
    {
        using var ui = new WidgetWorld();
        var rt = WidgetWorld.Element("round", ui.Root, new Vector2(100, 0), new Vector2(100, 100));
        // Sixteen corners at radius 50 nearly fill the 100 × 100 square. (-30, 30) is 42.4 from
        // the centre and hits; (45, 45) is 63.6 away and misses, though the rectangle holds it.
        rt.Object.AddComponent<PolygonArea>().points = PolygonArea.Regular(16, 50f);
        rt.Object.AddComponent<PreciseImage>();

        // The data rows count from the element's centre, which sits at x 100: (40, 0) taps the
        // canvas at (140, 0).
        var over = UiQuery.RaycastAt(WidgetWorld.Screen(new Vector2(100 + x, y)));

        Assert.Equal(hit ? "round" : null, over?.Object.Name);
    }

    [Fact]
    public void A_precise_image_without_an_outline_says_so_once_and_takes_its_rectangle()
    {
        using var ui = new WidgetWorld();
        var rt = WidgetWorld.Element("bare", ui.Root, Vector2.Zero, new Vector2(100, 100));
        rt.Object.AddComponent<PreciseImage>();

        // Both points are near corners that a round outline would leave out, so a hit means the
        // whole rectangle counts.
        Assert.NotNull(UiQuery.RaycastAt(WidgetWorld.Screen(new Vector2(45, 45))));
        Assert.NotNull(UiQuery.RaycastAt(WidgetWorld.Screen(new Vector2(-45, 45))));

        // Two raycasts have run by now, so a single line shows that the message is not repeated.
        Assert.Single(ui.Host.LogLines, l => l.Text.Contains("PreciseImage on 'Canvas/bare' has no PolygonArea"));
    }

    [Fact]
    public void A_transparency_image_draws_nothing_but_takes_taps()
    {
        using var ui = new WidgetWorld();
        var rt = WidgetWorld.Element("catcher", ui.Root, Vector2.Zero, new Vector2(200, 200));
        var image = rt.Object.AddComponent<TransparencyImage>();

        // No vertices means nothing to draw, yet the raycast below must still find the image near
        // its corner.
        Assert.Equal(0, image.BuildMesh().VertexCount);
        Assert.Same(image, UiQuery.RaycastAt(WidgetWorld.Screen(new Vector2(90, -90))));
    }

    [Theory]
    // A whole disc of 100 slices closes: 101 rim vertices, the last on the first.
    [InlineData(1f, 100, 102, 100)]
    [InlineData(0.5f, 100, 52, 50)]
    // Nothing to show: the centre and one rim vertex, no triangle.
    [InlineData(0f, 100, 2, 0)]
    public void A_circle_image_builds_its_sector(float percent, int segments, int vertices, int triangles)
    {
        using var ui = new WidgetWorld();
        var rt = WidgetWorld.Element("disc", ui.Root, Vector2.Zero, new Vector2(200, 100));
        var circle = rt.Object.AddComponent<CircleImage>();
        circle.showPercent = percent;
        circle.segements = segments;

        var mesh = circle.BuildMesh();

        // The centre, plus one rim vertex more than there are slices: half of 100 segments is 50
        // slices, 51 rim vertices and 52 in all.
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(Vector2.Zero, mesh.Positions[0]);
        // The radius is half the width, on both axes.
        Assert.Equal(new Vector2(100, 0), mesh.Positions[1]);
        // The rim starts at the right, and a whole turn ends there again. The small distance
        // allows for rounding in the computed angles.
        if (percent == 1f) Assert.True(Vector2.Distance(mesh.Positions[1], mesh.Positions[^1]) < 1e-3f);
        // Half a turn ends opposite the start, at the left.
        if (percent == 0.5f) Assert.True(Vector2.Distance(new Vector2(-100, 0), mesh.Positions[^1]) < 1e-3f);
    }

    [Fact]
    public void A_circle_image_maps_its_centre_to_the_centre_of_an_atlas_sprite()
    {
        using var ui = new WidgetWorld();
        var rt = WidgetWorld.Element("disc", ui.Root, Vector2.Zero, new Vector2(100, 100));
        var circle = rt.Object.AddComponent<CircleImage>();
        // A sprite in the right half of a 200 × 100 texture: its middle is at u 0.75.
        circle.sprite = new Sprite { X = 100, Y = 0, Width = 100, Height = 100, TextureWidth = 200, TextureHeight = 100 };

        // Coordinates count over the whole texture, not the sprite: the centre is (100 + 50) / 200
        // = 0.75 and the right edge (100 + 100) / 200 = 1. Ignoring the sprite's X would give 0.25
        // and 0.5.
        var mesh = circle.BuildMesh();

        Assert.Equal(0.75f, mesh.Uvs[0].X, 4);
        Assert.Equal(0.5f, mesh.Uvs[0].Y, 4);
        // The rim's right end is the sprite's right edge.
        Assert.Equal(1f, mesh.Uvs[1].X, 4);
    }

    [Fact]
    public void A_sprite_mesh_image_draws_the_sprites_own_mesh_scaled_to_its_rectangle()
    {
        using var ui = new WidgetWorld();
        var rt = WidgetWorld.Element("gem", ui.Root, Vector2.Zero, new Vector2(200, 100));
        var image = rt.Object.AddComponent<SpriteMeshImage>();
        // Without a sprite the image is a plain quad. The diamond below has four vertices too, so
        // it is the positions that tell the two apart.
        Assert.Equal(4, image.BuildMesh().VertexCount);

        // A diamond inside a 100 × 100 sprite, pivot in the middle.
        image.sprite = new Sprite
        {
            Width = 100, Height = 100, TextureWidth = 100, TextureHeight = 100,
            MeshVertices = [new(50, 0), new(100, 50), new(50, 100), new(0, 50)],
            MeshTriangles = [0, 1, 2, 2, 3, 0],
        };
        var mesh = image.BuildMesh();

        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(2, mesh.TriangleCount);
        // Vertices are taken from the sprite's middle and scaled by 200 / 100 across and 100 / 100
        // up: (50, 0) becomes (0, -50), and (100, 50) becomes (50, 0), then (100, 0).
        Assert.Equal(new Vector2(0, -50), mesh.Positions[0]);
        Assert.Equal(new Vector2(100, 0), mesh.Positions[1]);
        // The v coordinate runs against the sprite's y, so the vertex at y 0 gets v 1.
        Assert.Equal(new Vector2(0.5f, 1f), mesh.Uvs[0]);
    }

    [Fact]
    public void A_dragged_element_follows_the_finger_keeping_its_grab_offset()
    {
        using var ui = new WidgetWorld();
        var panel = WidgetWorld.Element("panel", ui.Root, new Vector2(100, 0), new Vector2(400, 400));
        // Placed relative to the panel, so its centre on the canvas is (100, 50).
        var card = WidgetWorld.Element("card", panel, new Vector2(0, 50), new Vector2(100, 100));
        card.Object.AddComponent<Image>();
        var drag = card.Object.AddComponent<UGUIDrag>();

        // Pressed right of its centre; the drag begins 40 units right of it (past the threshold), then
        // moves 180 right and 100 down.
        ui.Drag(new Vector2(120, 50), new Vector2(140, 50), new Vector2(240, 0), new Vector2(320, -50));

        Assert.True(drag.isDrag);
        // The offset is the card's centre less the pointer where the drag begins, not where it was
        // pressed: 100 - 140 = -40.
        Assert.Equal(new Vector3(-40, 0, 0), drag.offset);
        var centre = card.CanvasMatrix.Translation;
        // The pointer ends at x 320, and the offset of -40 puts the centre at 280.
        Assert.Equal(280f, centre.X, 3);
        Assert.Equal(-50f, centre.Y, 3);
        // Relative to the panel at (100, 0), the centre (280, -50) is (180, -50). Writing the
        // canvas position straight into the anchor would be 100 too far right.
        Assert.Equal(new Vector2(180, -50), card.AnchoredPosition);
    }

    // A 300-wide view over 900 of content: three pages at 0, 0.5 and 1.
    private static (ScrollRect view, UIScrollRect pager) Pager(WidgetWorld ui, int toggles)
    {
        var viewRt = WidgetWorld.Element("view", ui.Root, Vector2.Zero, new Vector2(300, 200));
        viewRt.Object.AddComponent<Image>();
        viewRt.Object.AddComponent<RectMask>();
        // Centred at 300, the content starts at 300 - 450 = -150, the view's own left edge, so the
        // pager begins on page 0.
        var content = WidgetWorld.Element("content", viewRt, new Vector2(300, 0), new Vector2(900, 200));
        var view = viewRt.Object.AddComponent<ScrollRect>();
        view.content = content;
        var pager = viewRt.Object.AddComponent<UIScrollRect>();
        pager.pageArray = [0f, 0.5f, 1f];
        // With zero toggles the array stays empty, and the pager has to work from its page
        // positions alone.
        for (int i = 0; i < toggles; i++)
        {
            var t = WidgetWorld.Element("dot" + i, ui.Root, new Vector2(i * 40, -200), new Vector2(30, 30));
            t.Object.AddComponent<Image>();
            pager.toggleArray.Add(t.Object.AddComponent<Toggle>());
        }
        // The first frame comes after the pages and toggles are filled in, so the pager starts
        // with both in place.
        ui.Host.StepFrames(1);
        return (view, pager);
    }

    [Fact]
    public void A_pager_without_toggles_snaps_to_the_nearest_page_and_tells_both_callbacks()
    {
        using var ui = new WidgetWorld();
        var (view, pager) = Pager(ui, toggles: 0);
        int changes = 0;
        var indices = new List<int>();
        pager.AddAction(() => changes++);
        pager.AddActionIndex(indices.Add);

        // 200 units left of 600 hidden: position 0.33, nearer page 1 (0.5) than page 0.
        ui.Drag(Vector2.Zero, new Vector2(-20, 0), new Vector2(-200, 0));
        // Checked before the snap gets its time; three more seconds then bring the view to the
        // page.
        Assert.Equal(1f / 3f, view.HorizontalNormalizedPosition, 2);
        ui.Host.StepSeconds(3f);

        // One change of page calls each callback once, the indexed one with the new page.
        Assert.Equal([1], indices);
        Assert.Equal(1, changes);
        Assert.Equal(1, pager.Page);
        Assert.Equal(0.5f, view.HorizontalNormalizedPosition, 3);
        Assert.False(pager.IsMaxLeft || pager.IsMaxRight);

        // A move asked for by code counts as a change too, which brings the plain callback to two.
        pager.MoveToPage(2);
        ui.Host.StepSeconds(3f);
        Assert.True(pager.IsMaxRight);
        Assert.Equal(1f, view.HorizontalNormalizedPosition, 3);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void A_pager_with_toggles_moves_through_them_both_ways()
    {
        using var ui = new WidgetWorld();
        var (view, pager) = Pager(ui, toggles: 3);

        // A drag past the middle of the last page switches its toggle on.
        ui.Drag(Vector2.Zero, new Vector2(-20, 0), new Vector2(-500, 0));
        ui.Host.StepSeconds(3f);
        Assert.True(pager.toggleArray[2].IsOn);
        Assert.Equal(1f, view.HorizontalNormalizedPosition, 3);

        // A toggle switched on by the player brings its page.
        pager.toggleArray[0].IsOn = true;
        ui.Host.StepSeconds(3f);
        Assert.True(pager.IsMaxLeft);
        Assert.Equal(0f, view.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void The_frame_rate_readout_counts_real_frames_and_toggles_on_its_key()
    {
        using var ui = new WidgetWorld();
        var rt = WidgetWorld.Element("fps", ui.Root, Vector2.Zero, new Vector2(300, 50));
        var label = rt.Object.AddComponent<Text>();
        var fps = rt.Object.AddComponent<ShowFPS>();
        fps.label = label;
        // The readout starts hidden, so the first key press has to show it.
        ui.Host.StepFrames(1);
        Assert.False(label.Enabled);

        ui.Host.Input.PressKey(ShowFPS.ToggleKey);
        // Long enough for a frame rate to be counted and written to the label.
        ui.Host.StepSeconds(1.2f);

        Assert.True(label.Enabled);
        Assert.Equal(60f, fps.m_fps, 0);
        // Formatted with the invariant culture, so the decimal mark is a point on any machine.
        Assert.Equal("FPS:" + fps.m_fps.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), label.text);
        // Stricter than the rounded check above: 59.60 rounds to 60, but its label would start
        // with FPS:59.
        Assert.StartsWith("FPS:60", label.text);

        ui.Host.Input.PressKey(ShowFPS.ToggleKey);
        ui.Host.StepFrames(1);
        Assert.False(label.Enabled);
    }
}
