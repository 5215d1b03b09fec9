using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

/// <summary>Fades and locks a whole subtree of the UI: alpha multiplies every graphic below it.</summary>
/// <remarks>Defaults: alpha 1, interactable, blocks raycasts. Nested groups multiply their alphas and
/// combine their flags (any group off turns the subtree off). A disabled group has no effect.</remarks>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity of the subtree, 0..1. Default 1.</summary>
    public float alpha = 1f;

    /// <summary>When false, buttons, toggles and fields below ignore the pointer and show disabled. Default true.</summary>
    public bool interactable = true;

    /// <summary>When false, nothing below is hit by the pointer (it passes to what lies beneath). Default true.</summary>
    public bool blocksRaycasts = true;

    /// <summary>The product of the alphas of every enabled group on or above an object.</summary>
    public static float AlphaOf(SceneObject obj)
    {
        float a = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed) a *= g.alpha;
        }
        return a;
    }

    /// <summary>False when an enabled group on or above the object is not interactable.</summary>
    public static bool InteractableAt(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed && !g.interactable) return false;
        }
        return true;
    }

    /// <summary>False when an enabled group on or above the object does not block raycasts.</summary>
    public static bool BlocksRaycastsAt(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed && !g.blocksRaycasts) return false;
        }
        return true;
    }
}
