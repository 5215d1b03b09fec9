using System.Numerics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;

namespace Tapchain.Game.Ui;

/// <summary>Lets the finger drag a UI element: the element follows the pointer, keeping the offset at which it was grabbed.</summary>
public sealed class UGUIDrag : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>True while the drag is moving the element (false at its start, when the grab offset is taken).</summary>
    public bool isDrag;

    /// <summary>Element position minus pointer position, in canvas units, taken at the drag's start.</summary>
    public Vector3 offset;

    public void OnBeginDrag(PointerEventData data)
    {
        isDrag = false;
        Place(data);
    }

    public void OnDrag(PointerEventData data)
    {
        isDrag = true;
        Place(data);
    }

    public void OnEndDrag(PointerEventData data) => Place(data);

    private void Place(PointerEventData data)
    {
        if (Transform is not RectTransform rt) return;
        // The UI is flat: the pointer's canvas point lies on the element's plane.
        var point = new Vector3(data.CanvasPosition, 0f);
        var here = rt.CanvasMatrix.Translation;
        if (!isDrag)
        {
            offset = here - point;
            return;
        }
        var wanted = point + offset;
        if (rt.Parent is RectTransform parent)
        {
            if (!Matrix4x4.Invert(parent.CanvasMatrix, out var toParent)) return;
            wanted = Vector3.Transform(wanted, toParent);
        }
        rt.LocalPosition = new Vector3(wanted.X, wanted.Y, rt.LocalPosition.Z);
    }
}
