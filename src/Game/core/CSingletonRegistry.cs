namespace Tapchain.Game.Core;

/// <summary>
/// Remembers every kind of plain singleton, so a test can restart the current world's managers in
/// place (their constructors read the save again). A new world needs no renewal: it starts with none.
/// </summary>
internal static class CSingletonRegistry
{
    private static readonly Dictionary<Type, Action> renewers = new();

    public static void Track(Type type, Action renew)
    {
        lock (renewers) renewers[type] = renew;
    }

    /// <summary>Replaces the current world's plain singletons with fresh ones.</summary>
    public static void RenewAll()
    {
        Action[] all;
        lock (renewers) all = renewers.Values.ToArray();
        foreach (var renew in all) renew();
    }
}
