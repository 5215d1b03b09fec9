namespace Tapchain.Game.Core;

/// <summary>
/// Remembers every plain singleton that was built, so a test can start from fresh managers after
/// booting a new world (their constructors read the world's data folder).
/// </summary>
internal static class CSingletonRegistry
{
    private static readonly Dictionary<Type, Action> renewers = new();

    public static void Track(Type type, Action renew)
    {
        lock (renewers) renewers[type] = renew;
    }

    public static void RenewAll()
    {
        Action[] all;
        lock (renewers) all = renewers.Values.ToArray();
        foreach (var renew in all) renew();
    }
}
