using System.Numerics;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

/// <summary>Placement of a UI element inside its parent rectangle: anchors, pivot, position and size.</summary>
/// <remarks>
/// The anchors are fractions of the parent's rectangle (0,0 its bottom-left, 1,1 its top-right).
/// Point anchors (min = max) keep the size <see cref="SizeDelta"/>; stretched anchors make the size
/// the anchor span plus <see cref="SizeDelta"/>. <see cref="AnchoredPosition"/> is the offset of the
/// pivot from the anchors' reference point. Layout is derived lazily: reading <see cref="Rect"/> or a
/// matrix brings this element (and its parents) up to date, so a parent's change reaches every child.
/// Local scale and rotation come from <see cref="Transform"/>; writing <see cref="Transform.LocalPosition"/>
/// directly moves the anchored position accordingly. An element whose parent has no rectangle (the
/// canvas, or a UI tree under a plain object) is placed in a zero-size parent rectangle at its origin.
/// Defaults: anchors and pivot (0.5, 0.5), size delta (100, 100), anchored position zero.
/// </remarks>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Rect rect = new(-50f, -50f, 100f, 100f);
    private Rect seenParentRect;
    private bool dirty = true;
    private Vector3 written;
    private Matrix4x4 canvasMatrix = Matrix4x4.Identity;
    private int canvasMatrixVersion = -1;
    private Canvas? canvasHere;
    private bool canvasChecked;

    internal RectTransform(SceneObject owner) : base(owner)
    {
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { anchorMin = value; dirty = true; }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { anchorMax = value; dirty = true; }
    }

    /// <summary>The point the element scales and rotates about, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { pivot = value; dirty = true; }
    }

    /// <summary>Offset of the pivot from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { TakeExternalMove(); return anchoredPosition; }
        set { TakeExternalMove(); anchoredPosition = value; dirty = true; }
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get { TakeExternalMove(); return new Vector3(anchoredPosition, base.LocalPosition.Z); }
        set
        {
            TakeExternalMove();
            anchoredPosition = new Vector2(value.X, value.Y);
            var lp = base.LocalPosition;
            if (lp.Z != value.Z) Write(new Vector3(lp.X, lp.Y, value.Z));
            dirty = true;
        }
    }

    /// <summary>The size beyond the anchor span (the whole size for point anchors).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { sizeDelta = value; dirty = true; }
    }

    /// <summary>The element's rectangle in its own local space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get { Refresh(); return rect; }
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRect();
        var span = (anchorMax - anchorMin) * parent.Size;
        if (axis == 0) SizeDelta = new Vector2(size - span.X, sizeDelta.Y);
        else SizeDelta = new Vector2(sizeDelta.X, size - span.Y);
    }

    /// <summary>Local-to-canvas matrix: takes points of this element's local space to canvas units.</summary>
    /// <remarks>Canvas space has its origin at the canvas centre, x right and y up.</remarks>
    public Matrix4x4 CanvasMatrix
    {
        get
        {
            Refresh();
            if (canvasMatrixVersion == Version) return canvasMatrix;
            if (OwnCanvas != null) canvasMatrix = Matrix4x4.Identity;
            else if (Parent is RectTransform p) canvasMatrix = LocalMatrix * p.CanvasMatrix;
            else canvasMatrix = LocalMatrix;
            canvasMatrixVersion = Version;
            return canvasMatrix;
        }
    }

    /// <summary>Canvas-space corners, counter-clockwise from the bottom-left.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = CanvasMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>Canvas-space corners as a new array (bottom-left, top-left, top-right, bottom-right).</summary>
    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>The axis-aligned bounds of the element in canvas space.</summary>
    public Rect CanvasBounds
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Converts a canvas-space point into this element's local space (z dropped); false when the matrix is singular.</summary>
    public bool CanvasToLocal(Vector2 canvasPoint, out Vector2 local)
    {
        if (!Matrix4x4.Invert(CanvasMatrix, out var inv))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(canvasPoint, 0f), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>True when a canvas-space point falls inside the element's rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) =>
        CanvasToLocal(canvasPoint, out var local) && Rect.Contains(local);

    /// <summary>The canvas this element is drawn on: the nearest canvas on it or above it, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = this; t != null; t = t.Parent)
                if (t is RectTransform rt && rt.OwnCanvas is { } c) return c;
            return null;
        }
    }

    private Canvas? OwnCanvas
    {
        get
        {
            if (canvasHere != null && canvasHere.IsDestroyed) { canvasHere = null; canvasChecked = false; }
            if (!canvasChecked) { canvasHere = Object.GetComponent<Canvas>(); canvasChecked = true; }
            return canvasHere;
        }
    }

    internal void CanvasAttached(Canvas? canvas)
    {
        canvasHere = canvas;
        canvasChecked = canvas != null;
        dirty = true;
    }

    /// <summary>Brings the rectangle and local position up to date with the parent's rectangle.</summary>
    public void Refresh()
    {
        TakeExternalMove();
        var parent = ParentRect();
        if (!dirty && parent == seenParentRect) return;
        seenParentRect = parent;
        dirty = false;
        var aMin = parent.PointAt(anchorMin);
        var aMax = parent.PointAt(anchorMax);
        var size = aMax - aMin + sizeDelta;
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var p = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var lp = base.LocalPosition;
        if (lp.X != p.X || lp.Y != p.Y) Write(new Vector3(p.X, p.Y, lp.Z));
    }

    private Rect ParentRect() => Parent is RectTransform p && OwnCanvas == null ? p.Rect : default;

    // Someone set LocalPosition or Position directly: keep it by moving the anchored position.
    private void TakeExternalMove()
    {
        var lp = base.LocalPosition;
        if (lp == written) return;
        written = lp;
        var parent = ParentRect();
        var aMin = parent.PointAt(anchorMin);
        var aMax = parent.PointAt(anchorMax);
        anchoredPosition = new Vector2(lp.X, lp.Y) - (aMin + (aMax - aMin) * pivot);
        dirty = true;
    }

    private void Write(Vector3 lp)
    {
        written = lp;
        LocalPosition = lp;
    }

    internal override bool IsRect => true;

    internal override void CopyLayoutFrom(Transform other)
    {
        if (other is RectTransform rect) CopyFrom(rect);
    }

    internal override void ApplyLayout(Vector2? anchorMin, Vector2? anchorMax, Vector2? pivot, Vector2? anchoredPosition, Vector2? sizeDelta)
    {
        if (anchorMin is { } amin) AnchorMin = amin;
        if (anchorMax is { } amax) AnchorMax = amax;
        if (pivot is { } p) Pivot = p;
        if (anchoredPosition is { } ap) AnchoredPosition = ap;
        if (sizeDelta is { } size) SizeDelta = size;
    }

    internal void CopyFrom(RectTransform other)
    {
        AnchorMin = other.AnchorMin;
        AnchorMax = other.AnchorMax;
        Pivot = other.Pivot;
        anchoredPosition = other.AnchoredPosition;
        SizeDelta = other.SizeDelta;
        seenParentRect = other.seenParentRect;
        written = base.LocalPosition;
        dirty = true;
    }
}
