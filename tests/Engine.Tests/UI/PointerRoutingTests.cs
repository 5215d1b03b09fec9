/*
 * Drives the UI with a simulated pointer and checks who receives it: raycast order, clicks, state
 * tints, drags on a scroll view and page snapping. Interaction tests change the pointer, let the
 * host step a frame, and then read the handlers, states or tints. Positions are written in canvas
 * units from the canvas's middle and turned into pixels by UiFixture.Screen. Recorder and
 * DragProbe log the events they get, Stack builds the overlapping images for the raycast cases,
 * and BuildScroll the scroll view that the drag and snap tests use.
 */
using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.UI;
using Xunit;
using UiQuery = Tapchain.Engine.UI.UI;

namespace Tapchain.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Logs events in order of arrival. It isn't a graphic, so its test reaches it through a child
    /// image that is hit.
    /// </summary>
    private sealed class Recorder : Tapchain.Engine.Scene.Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Seen = new();
        public void OnPointerDown(PointerEventData d) => Seen.Add("down");
        public void OnPointerUp(PointerEventData d) => Seen.Add("up");
        public void OnPointerClick(PointerEventData d) => Seen.Add("click");
    }

    // Three overlapping squares; later siblings draw on top, and a child draws over its parent.
    private static (Image back, Image front, Image child) Stack(UiFixture ui)
    {
        // All three squares share the centre, so a single point lies in each of them and the order
        // alone decides who is hit.
        var back = UiFixture.With<Image>(UiFixture.Element("back", ui.Root, Vector2.Zero, new Vector2(200, 200)));
        var front = UiFixture.With<Image>(UiFixture.Element("front", ui.Root, Vector2.Zero, new Vector2(100, 100)));
        var child = UiFixture.With<Image>(UiFixture.Element("child", front.RectTransform, Vector2.Zero, new Vector2(50, 50)));
        return (back, front, child);
    }

    [Theory]
    [InlineData("none", "child")]
    [InlineData("child raycast off", "front")]
    [InlineData("front group blocks nothing", "back")]
    [InlineData("front inactive", "back")]
    [InlineData("child disabled", "front")]
    [InlineData("everything off", null)]
    public void The_topmost_raycast_target_takes_the_pointer(string setup, string? expected)
    {
        using var ui = new UiFixture();
        var (back, front, child) = Stack(ui);
        // "none" matches no case and leaves the stack untouched. Disabling the child or its
        // raycastTarget takes out that image alone, while the group and SetActive(false) on front
        // reach the child below it too, which leaves back.
        switch (setup)
        {
            case "child raycast off": child.raycastTarget = false; break;
            case "front group blocks nothing": front.Object.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "front inactive": front.Object.SetActive(false); break;
            case "child disabled": child.Enabled = false; break;
            case "everything off": back.raycastTarget = front.raycastTarget = child.raycastTarget = false; break;
        }
        var centre = UiFixture.Screen(Vector2.Zero);
        // With nothing hit RaycastAt returns null, and the null-conditional access carries that
        // through to the null expected in the last case.
        Assert.Equal(expected, UiQuery.RaycastAt(centre)?.Object.Name);
        Assert.Equal(expected != null, UiQuery.IsPointerOverUI(centre));
        // Outside every square nothing is hit.
        Assert.False(UiQuery.IsPointerOverUI(UiFixture.Screen(new Vector2(150, 150))));
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_hit_first_and_masks_clip_their_children()
    {
        using var ui = new UiFixture();
        UiFixture.With<Image>(UiFixture.Element("low", ui.Root, Vector2.Zero, new Vector2(100, 100)));
        var top = new Tapchain.Engine.Scene.SceneObject("Top", null, rect: true).AddComponent<Canvas>();
        // The image named "low" sits on the canvas with sort order 5 and "high" on the one with 1,
        // so "low" has to win although its canvas was created first.
        ui.Canvas.sortOrder = 5;
        top.sortOrder = 1;
        UiFixture.With<Image>(UiFixture.Element("high", top.RectTransform!, Vector2.Zero, new Vector2(100, 100)));
        ui.Host.StepFrames(1);
        Assert.Equal("low", UiQuery.RaycastAt(UiFixture.Screen(Vector2.Zero))?.Object.Name);

        var view = UiFixture.Element("view", ui.Root, new Vector2(0, 300), new Vector2(100, 100));
        view.Object.AddComponent<RectMask>();
        // The child spans x from -200 to 200, its masked parent only -50 to 50. At x = 40 the
        // point is in both; at 150 it meets just the clipped part of the child, so nothing may be
        // hit.
        UiFixture.With<Image>(UiFixture.Element("wide", view, Vector2.Zero, new Vector2(400, 50)));
        Assert.Equal("wide", UiQuery.RaycastAt(UiFixture.Screen(new Vector2(40, 300)))?.Object.Name);
        Assert.Null(UiQuery.RaycastAt(UiFixture.Screen(new Vector2(150, 300))));
    }

    [Fact]
    public void A_press_that_stays_clicks_once_and_one_that_slides_off_does_not()
    {
        using var ui = new UiFixture();
        var rt = UiFixture.Element("button", ui.Root, Vector2.Zero, new Vector2(100, 60));
        UiFixture.With<Image>(rt);
        var button = UiFixture.With<Button>(rt);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Tap(new Vector2(10, 10));
        // The extra frames would reveal a click that is raised again after the release.
        ui.Host.StepFrames(3);
        Assert.Equal(1, clicks);

        var input = ui.Host.Input;
        // Press, move and release each get a frame of their own, so the press has to be remembered
        // from one frame to the next. At x = 200 the pointer is well off the button, whose edge is
        // at 50.
        input.Press(UiFixture.Screen(Vector2.Zero));
        ui.Host.StepFrames(1);
        Assert.Equal(SelectionState.Pressed, button.State);
        input.Move(UiFixture.Screen(new Vector2(200, 0)));
        ui.Host.StepFrames(1);
        input.Release(UiFixture.Screen(new Vector2(200, 0)));
        ui.Host.StepFrames(1);
        Assert.Equal(1, clicks);

        // Pressed outside, released on the button: no click either.
        input.Press(UiFixture.Screen(new Vector2(200, 0)));
        ui.Host.StepFrames(1);
        input.Release(UiFixture.Screen(Vector2.Zero));
        ui.Host.StepFrames(1);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Handlers_on_a_parent_take_presses_on_children_and_up_goes_to_the_pressed_one()
    {
        using var ui = new UiFixture();
        var parent = UiFixture.Element("parent", ui.Root, Vector2.Zero, new Vector2(200, 200));
        var recorder = parent.Object.AddComponent<Recorder>();
        // The icon is the graphic under the pointer but has no handlers, so the press goes up to
        // the recorder on the parent. The release at (300, 300) is off both, yet "up" still
        // arrives because it follows the press and not the pointer; no click comes, as the pointer
        // has left.
        UiFixture.With<Image>(UiFixture.Element("icon", parent, Vector2.Zero, new Vector2(50, 50)));
        ui.Host.Input.Press(UiFixture.Screen(Vector2.Zero));
        ui.Host.StepFrames(1);
        ui.Host.Input.Release(UiFixture.Screen(new Vector2(300, 300)));
        ui.Host.StepFrames(1);
        Assert.Equal(new[] { "down", "up" }, recorder.Seen);
    }

    [Fact]
    public void Buttons_tint_by_state_and_ignore_clicks_when_not_interactable()
    {
        using var ui = new UiFixture();
        var rt = UiFixture.Element("button", ui.Root, Vector2.Zero, new Vector2(100, 60));
        var image = UiFixture.With<Image>(rt);
        var button = UiFixture.With<Button>(rt);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Host.StepFrames(1);
        // Tints are read one frame after each pointer change, so the new colour must be in place
        // within that frame.
        Assert.Equal(button.colors.normalColor, image.Tint);

        ui.Host.Input.Move(UiFixture.Screen(Vector2.Zero));
        ui.Host.StepFrames(1);
        Assert.Equal(button.colors.highlightedColor, image.Tint);
        ui.Host.Input.Press(UiFixture.Screen(Vector2.Zero));
        ui.Host.StepFrames(1);
        Assert.Equal(button.colors.pressedColor, image.Tint);
        // Released over the button, this completes the one click that the final count expects. The
        // pointer is still there, so the state falls back to highlighted and not to normal.
        ui.Host.Input.Release(UiFixture.Screen(Vector2.Zero));
        ui.Host.StepFrames(1);
        Assert.Equal(button.colors.highlightedColor, image.Tint);

        var group = ui.Root.Object.AddComponent<CanvasGroup>();
        // The group sits on the root, so it switches the button off from above and leaves the
        // button's own interactable flag alone.
        group.interactable = false;
        ui.Tap(Vector2.Zero);
        Assert.Equal(button.colors.disabledColor, image.Tint);
        // The group is turned on again so that the second tap tests the button's flag by itself.
        // Neither tap may add to the count of 1.
        group.interactable = true;
        button.interactable = false;
        ui.Tap(Vector2.Zero);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_drag_on_a_scroll_view_moves_its_content_and_cancels_the_button_under_it()
    {
        using var ui = new UiFixture();
        var (scroll, _) = BuildScroll(ui);
        // Cell0 is centred on the canvas's middle, where the press lands. It travels with the
        // content, so its rectangle stays under the pointer and the drag itself has to cancel the
        // click.
        var button = scroll.content!.Find("Cell0")!.Object.GetComponent<Button>()!;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var events = new List<string>();
        // The probe shares its object with the ScrollRect, so both have to be given the same drag
        // events.
        scroll.Object.AddComponent(new DragProbe(events));

        var input = ui.Host.Input;
        input.Press(UiFixture.Screen(Vector2.Zero));
        ui.Host.StepFrames(1);
        // Five moves of 20 units, one frame each, ending at -100.
        for (int x = -20; x >= -100; x -= 20)
        {
            input.Move(UiFixture.Screen(new Vector2(x, 0)));
            ui.Host.StepFrames(1);
        }
        Assert.True(scroll.IsDragging);
        input.Release(UiFixture.Screen(new Vector2(-100, 0)));
        ui.Host.StepFrames(1);

        Assert.Equal(0, clicks);
        Assert.Equal("begin", events[0]);
        Assert.Equal("end", events[^1]);
        Assert.Contains("drag", events);
        // Content 600 wide in a 200 view: 400 hidden, dragged 100 to the left.
        Assert.Equal(0.25f, scroll.HorizontalNormalizedPosition, 3);
        Assert.False(scroll.IsDragging);

        // Dragging far to the right clamps at the left edge.
        input.Press(UiFixture.Screen(Vector2.Zero));
        ui.Host.StepFrames(1);
        // The content starts at an offset of -100, so a pull of 300 would carry it to 200. It has
        // to stand at 0 one frame after the release.
        input.Move(UiFixture.Screen(new Vector2(300, 0)));
        ui.Host.StepFrames(1);
        input.Release(UiFixture.Screen(new Vector2(300, 0)));
        ui.Host.StepFrames(1);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);

        scroll.HorizontalNormalizedPosition = 1f;
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
        // Position 1 shows the right end, with the content shifted by the hidden 600 - 200 = 400.
        Assert.Equal(-400f, scroll.content.AnchoredPosition.X, 3);
    }

    [Theory]
    [InlineData(-100, 0, 0f)]     // 0.25: halfway between pages 0 and 1, the lower wins
    [InlineData(-120, 1, 0.5f)]
    [InlineData(-380, 2, 1f)]
    public void A_snapping_pager_glides_to_the_nearest_page_after_a_drag(int dragTo, int page, float settled)
    {
        using var ui = new UiFixture();
        var (scroll, _) = BuildScroll(ui);
        var snap = scroll.Object.AddComponent<ScrollSnap>();
        var chosen = new List<int>();
        snap.onPageChanged.AddListener(chosen.Add);
        var input = ui.Host.Input;
        input.Press(UiFixture.Screen(Vector2.Zero));
        ui.Host.StepFrames(1);
        // One jump covers the whole drag. The pages rest at 0, 0.5 and 1: -120 gives 120 / 400 =
        // 0.3, nearest to 0.5, and -380 gives 0.95, nearest to 1. At -380 the pointer is already
        // past the canvas's left edge at -360, and the drag still has to follow it.
        input.Move(UiFixture.Screen(new Vector2(dragTo, 0)));
        ui.Host.StepFrames(1);
        input.Release(UiFixture.Screen(new Vector2(dragTo, 0)));
        ui.Host.StepFrames(1);
        // Exactly one page is reported per drag, even in the first case, where the pager goes back
        // to the page it started on.
        Assert.Equal(new[] { page }, chosen);
        // The page is chosen a frame after the release, but the content still has to glide there;
        // two seconds let it come to rest.
        ui.Host.StepSeconds(2f);
        Assert.Equal(settled, scroll.HorizontalNormalizedPosition, 3);
    }

    /// <summary>
    /// Writes into the caller's list, so the test can read the events without keeping hold of the
    /// probe.
    /// </summary>
    private sealed class DragProbe(List<string> events) : Tapchain.Engine.Scene.Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// A primary constructor takes the place of the implicit parameterless one, so it is
        /// declared here. Events then go to a list that the probe alone holds.
        /// </summary>
        public DragProbe() : this(new List<string>()) { }
        public void OnBeginDrag(PointerEventData d) => events.Add("begin");
        public void OnDrag(PointerEventData d) => events.Add("drag");
        public void OnEndDrag(PointerEventData d) => events.Add("end");
    }

    /// <summary>A 200 × 100 view with a 600-wide content of three buttons, left edges aligned.</summary>
    internal static (ScrollRect scroll, RectTransform view) BuildScroll(UiFixture ui)
    {
        var view = UiFixture.Element("view", ui.Root, Vector2.Zero, new Vector2(200, 100));
        // Gives the view a graphic of its own, so a press in a gap between the cells still hits
        // something.
        UiFixture.With<Image>(view).color = Color.Grey;
        view.Object.AddComponent<RectMask>();
        var content = UiFixture.Element("content", view, Vector2.Zero, new Vector2(600, 100));
        // Anchors and pivot both move to the left edge while the anchored position stays zero, so
        // before any scrolling the content runs from x = -100 to 500.
        content.AnchorMin = content.AnchorMax = new Vector2(0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        for (int i = 0; i < 3; i++)
        {
            // Cell positions count from the content's centre at canvas x = 200, so -200, 0 and 200
            // put the cells at 0, 200 and 400. A width of 180 leaves 20 units between neighbours.
            var cell = UiFixture.Element("Cell" + i, content, new Vector2(-200 + 200 * i, 0), new Vector2(180, 80));
            UiFixture.With<Image>(cell);
            UiFixture.With<Button>(cell);
        }
        var scroll = view.Object.AddComponent<ScrollRect>();
        scroll.content = content;
        return (scroll, view);
    }
}
