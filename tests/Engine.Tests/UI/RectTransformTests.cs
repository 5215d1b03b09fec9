/*
 * Checks how anchors, pivot, anchored position and size delta become a rectangle, and how changes
 * to a parent, the scale, the rotation or the local position carry through. Elements start with
 * centred anchors and pivot, and each test overrides what it is about. Results are read as
 * CanvasBounds, in units from the canvas's middle, or as Rect, in the element's own space with the
 * pivot at zero. Apart from the canvas test, they are read without a frame step after the change.
 */
using System.Numerics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Xunit;

namespace Tapchain.Engine.Tests.UI;

public class RectTransformTests
{
    // Parent: 400 × 200 centred on the canvas, so its rectangle runs from (-200,-100) to (200,100).
    [Theory]
    // point anchors at the centre: size is the size delta, pivot offsets the rectangle
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, -50f, -25f, 100f, 50f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 1f, 1f, 0f, 0f, 100f, 50f, -100f, -50f, 100f, 50f)]
    // point anchor at the parent's top-right corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5f, -5f, 40f, 30f, 155f, 65f, 40f, 30f)]
    // stretched on both axes with a 10-unit inset on every side
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, -190f, -90f, 380f, 180f)]
    // stretched horizontally, anchored to the bottom edge, pivot at the bottom
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 10f, 0f, 60f, -200f, -90f, 400f, 60f)]
    // stretched over the left half, pivot at the left
    [InlineData(0f, 0f, 0.5f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, -200f, -100f, 200f, 200f)]
    public void Anchors_pivot_position_and_size_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float boundsX, float boundsY, float boundsW, float boundsH)
    {
        using var ui = new UiFixture();
        var parent = UiFixture.Element("parent", ui.Root, Vector2.Zero, new Vector2(400, 200));
        var child = UiFixture.Element("child", parent, Vector2.Zero, Vector2.One);
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sizeX, sizeY);

        // Size is the parent's size times the anchor span, plus the size delta: the left-half case
        // gives 400 × 0.5 + 0 = 200. The pivot lies at the anchor point plus the anchored
        // position: in the top-right case that is (200 - 5, 100 - 5) = (195, 95), and a pivot of
        // (1, 1) puts the rectangle's minimum 40 and 30 below it, at (155, 65).
        var b = child.CanvasBounds;
        Assert.Equal(new Rect(boundsX, boundsY, boundsW, boundsH), Round(b));
        Assert.Equal(new Vector2(boundsW, boundsH), child.Rect.Size);
        // Rect is measured from the pivot: with a pivot of 1 and a width of 100 it starts at -100,
        // wherever the element stands on the canvas.
        Assert.Equal(new Vector2(-pivotX * boundsW, -pivotY * boundsH), child.Rect.Min);
    }

    [Fact]
    public void The_canvas_spans_the_game_area_in_units_720_wide()
    {
        using var ui = new UiFixture();
        Assert.Equal(new Rect(-360, -640, 720, 1280), ui.Root.CanvasBounds);
        // The window is taller than 9:16, so 1200 - 960 = 240 pixel rows fall outside the game
        // area.
        ui.Host.World.Screen.FitWindow(540, 1200);
        ui.Host.StepFrames(1);
        // 540 x 960 game area: 720 units across, 1280 down, whatever the pixel size.
        Assert.Equal(new Vector2(720, 1280), ui.Root.Rect.Size);
    }

    [Fact]
    public void A_parent_resize_reaches_stretched_grandchildren()
    {
        using var ui = new UiFixture();
        var parent = UiFixture.Element("parent", ui.Root, Vector2.Zero, new Vector2(400, 200));
        var child = UiFixture.Element("child", parent, Vector2.Zero, Vector2.Zero);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        var grandchild = UiFixture.Element("grandchild", child, Vector2.Zero, new Vector2(10, 10));
        // Pinned to the child's top-right corner, so the grandchild's centre shows where that
        // corner is. The child's size delta is zero, which makes it exactly as large as the
        // parent.
        grandchild.AnchorMin = grandchild.AnchorMax = new Vector2(1, 1);
        Assert.Equal(new Vector2(200, 100), Round(grandchild.CanvasBounds).Center);

        // Only the parent is touched, yet both descendants must give the new layout when read: the
        // corner goes from (200, 100) to (300, 150).
        parent.SizeDelta = new Vector2(600, 300);
        Assert.Equal(new Vector2(600, 300), child.Rect.Size);
        Assert.Equal(new Vector2(300, 150), Round(grandchild.CanvasBounds).Center);
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_apply_about_the_pivot()
    {
        using var ui = new UiFixture();
        var e = UiFixture.Element("e", ui.Root, new Vector2(100, 0), new Vector2(100, 50));
        // With the pivot in the bottom-left corner, doubling the scale grows the rectangle to the
        // right and up while (100, 0) stays put.
        e.Pivot = new Vector2(0, 0);
        e.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new Rect(100, 0, 200, 100), Round(e.CanvasBounds));
        // Scale returns to one so that the rotation is measured alone.
        e.LocalScale = Vector3.One;
        e.LocalEulerAngles = new Vector3(0, 0, 90);
        // The caller supplies the array for the four corners; index 3 is the bottom-right one.
        var c = new Vector3[4];
        e.GetWorldCorners(c);
        // Bottom-right corner (100 along x) turns to 100 up y about the pivot at (100, 0).
        Assert.Equal(new Vector2(100, 100), new Vector2(MathF.Round(c[3].X), MathF.Round(c[3].Y)));
    }

    [Fact]
    public void Setting_the_local_position_moves_the_anchored_position()
    {
        using var ui = new UiFixture();
        var parent = UiFixture.Element("parent", ui.Root, Vector2.Zero, new Vector2(400, 200));
        var e = UiFixture.Element("e", parent, Vector2.Zero, new Vector2(10, 10));
        e.AnchorMin = e.AnchorMax = new Vector2(0, 0);
        // Brings the local position in line with the new anchors before it is read; the parent's
        // bottom-left corner is (-200, -100) from its centred pivot.
        e.Refresh();
        Assert.Equal(new Vector3(-200, -100, 0), e.LocalPosition);
        // The setter works back to the anchored position: 0 - (-200) = 200 and 0 - (-100) = 100.
        // The z of 5 appears in AnchoredPosition3D.
        e.LocalPosition = new Vector3(0, 0, 5);
        Assert.Equal(new Vector2(200, 100), e.AnchoredPosition);
        Assert.Equal(new Vector3(200, 100, 5), e.AnchoredPosition3D);
        Assert.Equal(new Vector2(0, 0), Round(e.CanvasBounds).Center);
    }

    [Fact]
    public void A_cloned_element_keeps_its_layout()
    {
        using var ui = new UiFixture();
        var e = UiFixture.Element("e", ui.Root, new Vector2(30, 40), new Vector2(60, 20));
        e.Pivot = new Vector2(0, 1);
        // The cast fails if the copy comes with a plain Transform. The pivot was moved off its
        // starting value, so a copy that lost it would have other bounds.
        var copy = (RectTransform)SceneObject.Instantiate(e.Object, ui.Root).Transform;
        Assert.Equal(e.CanvasBounds, copy.CanvasBounds);
        Assert.Equal(new Vector2(30, 40), copy.AnchoredPosition);
    }

    /// <summary>
    /// Three decimals keep float noise from the layout arithmetic out of the exact Rect
    /// comparisons.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));
}
