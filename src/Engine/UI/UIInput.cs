using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

/// <summary>
/// Routes the pointer to the UI each frame: hover, press, release, click and drag notifications to
/// the topmost element under the pointer. One per world, made by the first canvas.
/// </summary>
/// <remarks>
/// Runs with the world's tickers (after frame callbacks, also while the time scale is 0). An element
/// is hit when its object is active, its graphic is enabled and a raycast target, its hit test takes
/// the point, no canvas group above turns raycasts off and every mask above contains the point.
/// A click needs the press and the release on the same clickable element; a press that slides off
/// does not click. When a drag starts on another element than the one pressed (a scroll view under
/// a button), the press is cancelled: the pressed element gets its pointer up and no click.
/// </remarks>
public sealed partial class UIInput : IWorldTicker
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<SceneObject> hoverChain = new();
    private readonly PointerEventData data = new();
    private SceneObject? pressHandler;
    private SceneObject? clickHandler;
    private bool pressing;
    private Vector2 lastPosition;
    private bool hasLastPosition;

    private UIInput(World world)
    {
        this.world = world;
    }

    /// <summary>Pixels the pointer must move from the press before a drag begins. Default 10.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The input field taking typed characters, or null.</summary>
    public InputField? Focused { get; internal set; }

    /// <summary>The pointer as last routed.</summary>
    public PointerEventData Pointer => data;

    /// <summary>Active canvases, lowest sort order first (the order they draw in).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The router of a world, made on first use.</summary>
    public static UIInput For(World world)
    {
        var r = world.GetTicker<UIInput>();
        if (r != null) return r;
        r = new UIInput(world);
        world.AddTicker(r);
        return r;
    }

    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        canvases.Add(c);
        EnsureSorted();
    }

    private static readonly Comparison<Canvas> CanvasOrder = static (a, b) =>
        a.sortOrder != b.sortOrder ? a.sortOrder.CompareTo(b.sortOrder) : a.CreationIndex.CompareTo(b.CreationIndex);

    /// <summary>Re-sorts the canvases when a sort order changed (a scan when nothing did).</summary>
    internal void EnsureSorted()
    {
        for (int i = 1; i < canvases.Count; i++)
            if (CanvasOrder(canvases[i - 1], canvases[i]) > 0)
            {
                canvases.Sort(CanvasOrder);
                return;
            }
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    public void Tick(float scaledDelta, float unscaledDelta)
    {
        EnsureSorted();
        for (int i = 0; i < canvases.Count; i++) canvases[i].Layout();
        var input = world.Input;
        var pos = input.PointerPosition;
        float upp = Canvas.UnitsPerPixel(world.Screen);
        data.Delta = hasLastPosition ? pos - lastPosition : Vector2.Zero;
        data.CanvasDelta = data.Delta * upp;
        data.Position = pos;
        data.CanvasPosition = UI.ScreenToCanvas(world.Screen, pos);
        lastPosition = pos;
        hasLastPosition = true;

        var hit = Raycast(pos)?.Object;
        data.Hit = hit;
        UpdateHover(hit);

        if (input.PointerDown) Press(hit);
        if (pressing && !input.PointerUp) Drag();
        if (input.PointerUp && pressing) Release(hit);
    }

    private void Press(SceneObject? hit)
    {
        if (Focused != null && (Focused.IsDestroyed || hit == null || !hit.Transform.IsChildOf(Focused.Transform)))
            Focused.EndEdit();
        pressing = true;
        data.Dragging = false;
        data.PressPosition = data.Position;
        pressHandler = Execute<IPointerDownHandler>(hit, static (h, d) => h.OnPointerDown(d));
        clickHandler = HandlerObject<IPointerClickHandler>(hit);
        data.PointerPress = pressHandler ?? clickHandler;
        data.PointerDrag = DragObject(hit);
    }

    private void Drag()
    {
        var target = data.PointerDrag;
        if (target == null) return;
        if (!Usable(target)) { data.PointerDrag = null; return; }
        if (!data.Dragging)
        {
            if (Vector2.Distance(data.Position, data.PressPosition) < DragThreshold) return;
            data.Dragging = true;
            // A drag taken by another element cancels the press (no click).
            if (data.PointerPress != null && data.PointerPress != target)
            {
                Execute<IPointerUpHandler>(pressHandler, static (h, d) => h.OnPointerUp(d), exact: true);
                pressHandler = null;
                clickHandler = null;
                data.PointerPress = null;
            }
            Execute<IBeginDragHandler>(target, static (h, d) => h.OnBeginDrag(d), exact: true);
        }
        if (data.Delta != Vector2.Zero) Execute<IDragHandler>(target, static (h, d) => h.OnDrag(d), exact: true);
    }

    private void Release(SceneObject? hit)
    {
        pressing = false;
        Execute<IPointerUpHandler>(pressHandler, static (h, d) => h.OnPointerUp(d), exact: true);
        if (clickHandler != null && HandlerObject<IPointerClickHandler>(hit) == clickHandler)
            Execute<IPointerClickHandler>(clickHandler, static (h, d) => h.OnPointerClick(d), exact: true);
        if (data.Dragging && data.PointerDrag != null)
            Execute<IEndDragHandler>(data.PointerDrag, static (h, d) => h.OnEndDrag(d), exact: true);
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        pressHandler = null;
        clickHandler = null;
    }

    private void UpdateHover(SceneObject? hit)
    {
        if (hoverChain.Count > 0 && hoverChain[0] == hit) return;
        // Exit every old object that is not on the new chain, then enter every new one that was not on the old.
        for (int i = 0; i < hoverChain.Count; i++)
        {
            var old = hoverChain[i];
            if (hit != null && hit.Transform.IsChildOf(old.Transform)) continue;
            Execute<IPointerExitHandler>(old, static (h, d) => h.OnPointerExit(d), exact: true);
        }
        data.PointerEnter = hit;
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            bool wasIn = false;
            for (int i = 0; i < hoverChain.Count; i++)
                if (hoverChain[i] == t.Object) { wasIn = true; break; }
            if (!wasIn) Execute<IPointerEnterHandler>(t.Object, static (h, d) => h.OnPointerEnter(d), exact: true);
        }
        hoverChain.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent) hoverChain.Add(t.Object);
    }

    private static bool Usable(SceneObject obj) => !obj.IsDestroyed && obj.ActiveInHierarchy;

    /// <summary>
    /// Calls <paramref name="call"/> on every enabled T of the first object from <paramref name="start"/>
    /// up that has one (only <paramref name="start"/> itself when <paramref name="exact"/>); returns that object.
    /// </summary>
    private SceneObject? Execute<T>(SceneObject? start, Action<T, PointerEventData> call, bool exact = false) where T : class
    {
        var target = exact ? (start != null && Usable(start) && Has<T>(start) ? start : null) : HandlerObject<T>(start);
        if (target == null) return null;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].IsActiveAndEnabled) continue;
            try
            {
                call(h, data);
            }
            catch (Exception e)
            {
                Log.Error($"{comps[i].GetType().Name} pointer notification on '{target.Name}' failed: {e}");
            }
        }
        return target;
    }

    /// <summary>The first object from <paramref name="start"/> up with an enabled component of type T.</summary>
    public static SceneObject? HandlerObject<T>(SceneObject? start) where T : class
    {
        if (start == null || !Usable(start)) return null;
        for (var t = start.Transform; t != null; t = t.Parent)
            if (Has<T>(t.Object)) return t.Object;
        return null;
    }

    private static SceneObject? DragObject(SceneObject? start)
    {
        if (start == null || !Usable(start)) return null;
        for (var t = start.Transform; t != null; t = t.Parent)
            if (Has<IDragHandler>(t.Object) || Has<IBeginDragHandler>(t.Object) || Has<IEndDragHandler>(t.Object)) return t.Object;
        return null;
    }

    private static bool Has<T>(SceneObject obj) where T : class
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        return false;
    }
}
