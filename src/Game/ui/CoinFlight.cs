using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;
using Tapchain.Engine.UI;
using Tapchain.Game.Core;
using Tapchain.Game.Services;

namespace Tapchain.Game.Ui;

/// <summary>
/// The coins that fly from where gold was won to the gold counter, as the win page, the treasure box
/// and the shop show them: pooled coins scattered round the start, half a second's flight, a sparkle
/// where the first one lands, the counter told half a second later.
/// </summary>
public sealed class CoinFlight
{
    /// <summary>Set while the first coin to land is still to sparkle.</summary>
    public bool sparkPending;

    /// <summary>Flies <paramref name="count"/> pooled coins from <paramref name="from"/> to <paramref name="to"/> under <paramref name="parent"/>.</summary>
    public void Fly(int count, Transform parent, Vector3 from, Vector3 to)
    {
        var pool = ObjectPool.Instance;
        var target = new Vector2(to.X, to.Y);
        for (int i = 0; i < count; i++)
        {
            var coin = pool.Spawn(WinPage.CoinPool);
            if (coin == null) continue;
            coin.Transform.SetParent(parent, false);
            coin.Transform.LocalPosition = from + new Vector3(Rand.Range(-100, 100), Rand.Range(-100, 100), 0f);
            coin.Transform.LocalScale = Vector3.One;
            if (coin.Transform is RectTransform rt) rt.TweenAnchorPos(target, 0.5f).OnComplete(() => Landed(coin));
            else Landed(coin);
        }
        sparkPending = true;
        TimerSystem.Instance.AddTimeTask(static () => EventSystem.Broadcast(Const.MoneyChange), 0.5f);
        PageSound.Play(SoundManager.Instance?.clip_Sound_GOLD);
    }

    /// <summary>One coin has landed: the first one sparkles; the coin goes back to the pool.</summary>
    public void Landed(SceneObject coin)
    {
        if (sparkPending)
        {
            var spark = ObjectPool.Instance.Spawn(WinPage.SparkPool, WinPage.SparkFolder);
            if (spark != null)
            {
                spark.Transform.SetParent(coin.Transform.Parent, false);
                spark.Transform.LocalPosition = coin.Transform.LocalPosition;
            }
            sparkPending = false;
        }
        ObjectPool.Instance.Unspawn(coin);
    }
}
