using Tapchain.Engine.Scene;
using Tapchain.Game.Core;

namespace Tapchain.Game.Ui;

/// <summary>Gives a pooled effect back to the pool a fixed time after each spawn.</summary>
public sealed class UnspawnAfter : Component
{
    public float seconds = 0.6f;

    public void OnSpawn()
    {
        CancelInvoke(nameof(Back));
        Invoke(nameof(Back), seconds);
    }

    public void Back() => ObjectPool.Instance.Unspawn(Object);
}
