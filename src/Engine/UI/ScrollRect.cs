using System.Numerics;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/>, clamped to
/// its edges, without inertia.
/// </summary>
/// <remarks>
/// Defaults: horizontal on, vertical off, the viewport is the element itself. The content should be a
/// child of the viewport without rotation; give the viewport a <see cref="RectMask"/> to clip it.
/// <see cref="HorizontalNormalizedPosition"/> is 0 with the content's left edge at the viewport's
/// left and 1 with its right edge at the viewport's right; content narrower than the viewport sits at 0.
/// Other components on this object that take drag notifications (a pager that snaps) get them too.
/// </remarks>
public class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;

    /// <summary>The visible area; this element when null.</summary>
    public RectTransform? viewport;

    public bool horizontal = true;
    public bool vertical;

    /// <summary>Called with the normalized position (x, y) whenever the content moves.</summary>
    public UIEvent<Vector2> onValueChanged = new();

    private Vector2 pointerStart;
    private Vector2 contentStart;
    private bool dragging;

    /// <summary>True between the drag's begin and end.</summary>
    public bool IsDragging => dragging;

    private RectTransform View => viewport ?? (RectTransform)Transform;

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value, true);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value, true);
    }

    /// <summary>Both normalized positions.</summary>
    public Vector2 NormalizedPosition => new(GetNormalized(0), GetNormalized(1));

    public virtual void OnBeginDrag(PointerEventData data)
    {
        if (content == null || !IsActiveAndEnabled) return;
        // From the press point, so the content keeps up with the finger over the drag threshold too.
        if (!View.CanvasToLocal(UI.ScreenToCanvas(World.Screen, data.PressPosition), out pointerStart)) return;
        contentStart = content.AnchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData data)
    {
        if (!dragging || content == null) return;
        if (!View.CanvasToLocal(data.CanvasPosition, out var now)) return;
        var offset = now - pointerStart;
        if (!horizontal) offset.X = 0f;
        if (!vertical) offset.Y = 0f;
        var before = content.AnchoredPosition;
        content.AnchoredPosition = contentStart + offset;
        Clamp();
        if (content.AnchoredPosition != before) onValueChanged.Invoke(NormalizedPosition);
    }

    public virtual void OnEndDrag(PointerEventData data) => dragging = false;

    public override void OnDisable() => dragging = false;

    // Content edges in the viewport's space along an axis, and the viewport's.
    private bool Bounds(int axis, out float contentMin, out float contentSize, out float viewMin, out float viewSize)
    {
        contentMin = contentSize = viewMin = viewSize = 0f;
        if (content == null) return false;
        var view = View.Rect;
        var cr = content.Rect;
        var scale = content.LocalScale;
        var lp = content.LocalPosition;
        // Content is the viewport's child: its local position is in the viewport's space.
        if (axis == 0) { contentMin = lp.X + cr.X * scale.X; contentSize = cr.Width * scale.X; viewMin = view.X; viewSize = view.Width; }
        else { contentMin = lp.Y + cr.Y * scale.Y; contentSize = cr.Height * scale.Y; viewMin = view.Y; viewSize = view.Height; }
        return true;
    }

    private float GetNormalized(int axis)
    {
        if (!Bounds(axis, out var cMin, out var cSize, out var vMin, out var vSize)) return 0f;
        float hidden = cSize - vSize;
        if (hidden <= 1e-4f) return 0f;
        return (vMin - cMin) / hidden;
    }

    private void SetNormalized(int axis, float value, bool notify)
    {
        if (content == null || !Bounds(axis, out var cMin, out var cSize, out var vMin, out var vSize)) return;
        float hidden = MathF.Max(0f, cSize - vSize);
        float target = vMin - Math.Clamp(value, 0f, 1f) * hidden;
        float delta = target - cMin;
        if (MathF.Abs(delta) < 1e-5f) return;
        var p = content.AnchoredPosition;
        content.AnchoredPosition = axis == 0 ? new Vector2(p.X + delta, p.Y) : new Vector2(p.X, p.Y + delta);
        if (notify) onValueChanged.Invoke(NormalizedPosition);
    }

    private void Clamp()
    {
        for (int axis = 0; axis < 2; axis++)
        {
            float n = GetNormalized(axis);
            if (!Bounds(axis, out var cMin, out var cSize, out var vMin, out var vSize)) return;
            bool fits = cSize - vSize <= 1e-4f;
            if (fits ? MathF.Abs(cMin - vMin) > 1e-4f : n < 0f || n > 1f) SetNormalized(axis, n, false);
        }
    }
}
