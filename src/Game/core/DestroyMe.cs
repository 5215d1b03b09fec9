using Tapchain.Engine.Scene;

namespace Tapchain.Game.Core;

/// <summary>Gives its object back to the pool a fixed time after each activation.</summary>
public sealed class DestroyMe : Component
{
    /// <summary>Seconds of scaled time.</summary>
    public float time = 0.2f;

    public override void OnEnable()
    {
        // A call left over from an earlier activation would park the object early.
        CancelInvoke(nameof(Recycle));
        Invoke(nameof(Recycle), time);
    }

    public void Recycle() => ObjectPool.Instance.Unspawn(Object);
}
