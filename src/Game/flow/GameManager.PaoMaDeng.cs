using System.Collections;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Game.Data;
using Tapchain.Game.Ui;

namespace Tapchain.Game.Flow;

// The shop's random unlock: a marquee over the locked gold skins that unlocks where it stops.
public sealed partial class GameManager
{
    /// <summary>Seconds between two highlights of the marquee.</summary>
    public const float MarqueeStep = 0.2f;

    private readonly List<int> marqueePool = new();

    /// <summary>
    /// A routine (run it on a component): highlights the cells of <see cref="skinList"/> in random order,
    /// never the same cell twice in a row, 2n − 1 times 0.2 s apart, then unlocks and wears the last one
    /// and calls <paramref name="a"/>. One cell is unlocked at once.
    /// </summary>
    public IEnumerator PaoMaDeng(Action? a)
    {
        int old = -1;
        marqueePool.Clear();
        for (int k = 0; k < skinList.Count; k++) marqueePool.Add(k);

        if (skinList.Count < 2)
        {
            if (a == null || skinList.Count == 0) yield break;
            Unlock(0);
            a();
            yield break;
        }

        for (int i = 0; i < 2 * skinList.Count - 1; i++)
        {
            int at = Rand.Range(0, marqueePool.Count);
            int cell = marqueePool[at];
            marqueePool.RemoveAt(at);
            if (old != -1)
            {
                marqueePool.Add(old);
                CellAt(old)?.HideSel();
            }
            CellAt(cell)?.ShowSel();
            old = cell;
            if (i < 2 * skinList.Count - 2)
            {
                yield return new WaitSeconds(MarqueeStep);
                continue;
            }
            Unlock(cell);
            a?.Invoke();
        }
    }

    // Owned, worn, saved and out of the marquee. The previous skin's frame goes, also when only one
    // cell was left: the frame must follow the skin in use.
    private void Unlock(int index)
    {
        var cell = CellAt(index);
        var target = skinList[index];
        skinList.RemoveAt(index);
        if (cell == null)
        {
            Log.Error($"shop: marquee cell '{target.Name}' carries no ShopItemScript; nothing is unlocked");
            return;
        }
        var data = GameData.Instance;
        cell.ShowOpen();
        data.AddBgArr(cell.SkinName);
        data.PlayerInfo.BgMat = cell.SkinName;
        data.Save();
        if (curItem != cell) curItem?.HideSel();
        cell.ShowSel();
        curItem = cell;
    }

    private ShopItemScript? CellAt(int index) =>
        index < skinList.Count && skinList[index].IsAlive() ? skinList[index].GetComponent<ShopItemScript>() : null;
}
