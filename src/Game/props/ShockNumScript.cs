using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Flow;

namespace Tapchain.Game.Props;

/// <summary>
/// The shock counter on the in-game page: one icon per shock of the level, one greyed out per
/// charged tap, and the failure countdown once the last shock is spent.
/// </summary>
public sealed class ShockNumScript : Component
{
    /// <summary>One shock icon; its first child is the lit part.</summary>
    public const string HuiPath = "Prefabs/UI/hui";

    /// <summary>Shocks of a level without a <see cref="PointConfig"/> row.</summary>
    public const int DefaultShocks = 5;

    /// <summary>Seconds from the last shock to the failure, for a level without a <see cref="LoseConfig"/> row.</summary>
    public const float DefaultLoseTime = 10f;

    /// <summary>UI units between neighbouring icons.</summary>
    public const float IconGap = 6f;

    /// <summary>The shocks left.</summary>
    public int num;

    // The icons in order; children being destroyed stay under the counter until the frame ends.
    private readonly List<SceneObject> icons = new();
    private Action? loseLevel;

    public override void OnFirstFrame()
    {
        GameManager.Instance.shockNumObj = this;
        Init();
    }

    /// <summary>Rebuilds the counter for the current level.</summary>
    public void Init()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(Transform.GetChild(i).Object);
        icons.Clear();
        int level = GameData.Instance.PlayerInfo.Level;
        num = StaticData.Instance.pointDic.TryGetValue(level, out var row) ? row.shockNum : DefaultShocks;
        CreateShock(num);
    }

    /// <summary>Adds <paramref name="count"/> icons at the end of the row.</summary>
    public void CreateShock(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var icon = Prefab.Instantiate(HuiPath, Transform);
            if (icon == null) return;
            icon.Transform.LocalScale = Vector3.One;
            icons.Add(icon);
        }
        LayOut();
    }

    // A row centred on the counter, first icon on the left.
    private void LayOut()
    {
        int n = icons.Count;
        for (int i = 0; i < n; i++)
        {
            if (icons[i].Transform is not RectTransform rt) continue;
            float step = rt.SizeDelta.X + IconGap;
            rt.AnchoredPosition = new Vector2((i - (n - 1) * 0.5f) * step, 0f);
        }
    }

    /// <summary>Spends one shock (with <paramref name="isDis"/>); false when none is left.</summary>
    public bool ShockGun(bool isDis = true)
    {
        if (num <= 0) return false;
        // Icons go grey from the last one backwards.
        if (num - 1 < icons.Count && icons[num - 1].IsAlive() && icons[num - 1].Transform.ChildCount > 0)
            icons[num - 1].Transform.GetChild(0).Object.SetActive(false);
        if (isDis) num--;
        if (num > 0) return true;

        int level = GameData.Instance.PlayerInfo.Level;
        float delay = StaticData.Instance.loseDic.TryGetValue(level, out var row) ? row.loseTime : DefaultLoseTime;
        loseLevel ??= static () =>
        {
            // Once it has run, its id is no longer the level's to delete.
            GameManager.Instance.lTweIndex = -1;
            GameManager.Instance.NoteLoss(LoseReason.ShocksOut);
            EventSystem.Broadcast(Const.Over_Game_Event, false);
        };
        GameManager.Instance.lTweIndex = TimerSystem.Instance.AddTimeTask(loseLevel, delay);
        return true;
    }
}
