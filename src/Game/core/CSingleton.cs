using Tapchain.Engine.Scene;

namespace Tapchain.Game.Core;

/// <summary>
/// Plain singleton, one per world: built the first time the world asks for it (its constructor may
/// read the world's data folder), so every new world starts from a fresh one.
/// </summary>
public abstract class CSingleton<T> where T : class, new()
{
    private static readonly WorldLocal<T> instance = Track();

    public static T Instance => instance.Value;

    private static WorldLocal<T> Track()
    {
        CSingletonRegistry.Track(typeof(T), static () => instance.Value = new T());
        return new WorldLocal<T>(static () => new T());
    }
}
