using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Game.Flow;

namespace Tapchain.Game.Props;

public sealed partial class ClickScript
{
    /// <summary>Key used when a used target is not found in the hint order: nothing is removed.</summary>
    public const int NotFoundKey = 100;

    /// <summary>End of every completed call: takes this target out of the hint order, or moves the arrow on.</summary>
    private void KeepHints()
    {
        var hintObject = Object;
        int key = tipsIndex;
        if (Object.Name == "rope")
        {
            // A rope segment stands for its rope: the root, two levels up, holds the hint.
            var root = Transform.Parent?.Parent;
            var rootTarget = root?.Object.GetComponent<ClickScript>();
            if (rootTarget == null)
            {
                Log.Error($"{Where}: a rope segment without a click target two levels up");
                return;
            }
            hintObject = root!.Object;
            key = rootTarget.tipsIndex;
            tipsIndex = key;
        }
        if (key == -1) return;
        isBreak = true;

        var gm = GameManager.Instance;
        if (!gm.showTip)
        {
            RemoveHint(hintObject);
            return;
        }
        if (runType == RunType.NoDie) return;
        if (!gm.tipDic.TryGetValue(gm.moveIndex, out var current) || !current.IsAlive()) return;
        if (current == hintObject)
        {
            var page = gm.mainPage;
            if (!page.IsAlive()) return;
            page!.DestroyTip();
            page.ShowNext();
        }
        else
        {
            RemoveHint(hintObject);
        }
    }

    /// <summary>Removes the entry of <paramref name="hintObject"/> and closes the gap, so the keys stay 1..n.</summary>
    internal static void RemoveHint(SceneObject hintObject)
    {
        var gm = GameManager.Instance;
        var old = gm.tipDic;
        int removed = NotFoundKey;
        bool found = false;
        for (int k = 1; k <= old.Count; k++)
        {
            if (old.TryGetValue(k, out var o) && o.IsAlive() && o == hintObject)
            {
                removed = k;
                found = true;
                break;
            }
        }

        var renumbered = new Dictionary<int, SceneObject?>(old.Count);
        foreach (var (k, o) in old)
        {
            if (found && k == removed) continue;
            // TryAdd: with nothing found, keys past 100 close up on 100 itself; the first one keeps it.
            renumbered.TryAdd(k > removed ? k - 1 : k, o);
        }
        old.Clear();
        gm.tipDic = renumbered;
    }
}
