using Tapchain.Engine.Scene;

namespace Tapchain.Game.Core;

/// <summary>Base for components that react to reuse by the object pool.</summary>
public abstract class ReusbleObject : Component, IReusable
{
    public abstract void OnSpawn();

    public abstract void OnUnspawn();
}
