/*
 * Finds the graphic under a point by walking the canvases from last to first and each tree in
 * reverse drawing order, stopping at the first hit. The pixel becomes canvas units once; each
 * candidate then maps that point into its own local space.
 */
using System.Numerics;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

public sealed partial class UIInput
{
    /// <summary>The topmost graphic under a game-area pixel, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        EnsureSorted();
        var canvasPoint = UI.ScreenToCanvas(world.Screen, screen);
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || c.RectTransform == null) continue;
            var hit = RaycastNode(c.RectTransform, canvasPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    // Children draw over their parent and later siblings over earlier ones, so test in reverse.
    private static Graphic? RaycastNode(Transform t, Vector2 point)
    {
        var obj = t.Object;
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        var comps = obj.Components;
        // Runs before the children are searched, so a group or mask that refuses the point rules
        // out the whole subtree, this object's graphics included.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is CanvasGroup g && !g.blocksRaycasts) return null;
            if (c is RectMask && t is RectTransform mrt && !mrt.CanvasBounds.Contains(point)) return null;
        }
        var children = t.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(children[i], point);
            if (hit != null) return hit;
        }
        // A plain Transform still passes the search to its children but has no local rectangle to
        // test.
        if (t is not RectTransform rt) return null;
        // Later components draw over earlier ones on the same object, hence backwards.
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is not Graphic graphic || !graphic.Enabled || graphic.IsDestroyed || !graphic.raycastTarget) continue;
            if (rt.CanvasToLocal(point, out var local) && graphic.HitTest(local)) return graphic;
        }
        return null;
    }
}
