namespace Tapchain.Game.Core;

/// <summary>Reacts to being taken from and given back to the object pool.</summary>
public interface IReusable
{
    void OnSpawn();

    void OnUnspawn();
}
