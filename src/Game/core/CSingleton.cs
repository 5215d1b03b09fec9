namespace Tapchain.Game.Core;

/// <summary>
/// Plain singleton built by the class initialiser the first time the class is touched.
/// </summary>
public abstract class CSingleton<T> where T : class, new()
{
    public static T Instance { get; private set; } = Create();

    private static T Create()
    {
        CSingletonRegistry.Track(typeof(T), Renew);
        return new T();
    }

    /// <summary>Drops the instance and builds a fresh one (tests boot a new world per case).</summary>
    internal static void Renew() => Instance = new T();
}
