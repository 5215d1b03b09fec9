using Tapchain.Engine.Scene;

namespace Tapchain.Game.Ui;

/// <summary>Which page is on top of the in-game page, for the desktop keys and the pointer.</summary>
public static class PageStack
{
    /// <summary>
    /// The shown page drawn last among the registered pages other than the in-game page (a dialog or
    /// an end page); null when the player looks at the level.
    /// </summary>
    public static UIBase? Top()
    {
        UIBase? top = null;
        foreach (var page in UIManager.Instance.allUIs.Values)
        {
            if (page is MyMainPage || !page.IsAlive() || !page.Object.ActiveInHierarchy) continue;
            if (top == null || DrawsAfter(page.Transform, top.Transform)) top = page;
        }
        return top;
    }

    /// <summary>True when a page other than the in-game page is shown.</summary>
    public static bool DialogOpen => Top() != null;

    // Children draw over their parent and later siblings over earlier ones: compare the sibling paths.
    private static bool DrawsAfter(Transform a, Transform b)
    {
        var pa = Path(a);
        var pb = Path(b);
        for (int i = 0; i < Math.Min(pa.Count, pb.Count); i++)
            if (pa[i] != pb[i]) return pa[i] > pb[i];
        return pa.Count > pb.Count;
    }

    private static List<int> Path(Transform t)
    {
        var path = new List<int>();
        for (var x = t; x != null; x = x.Parent) path.Insert(0, x.GetSiblingIndex());
        return path;
    }
}
