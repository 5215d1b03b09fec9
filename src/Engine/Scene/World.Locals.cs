namespace Tapchain.Engine.Scene;

public sealed partial class World
{
    // One box per world-local value, made the first time the world reads it.
    private readonly Dictionary<object, object> locals = new(ReferenceEqualityComparer.Instance);

    internal WorldLocal<T>.Box LocalBox<T>(WorldLocal<T> key)
    {
        if (locals.TryGetValue(key, out var box)) return (WorldLocal<T>.Box)box;
        var made = new WorldLocal<T>.Box(key.Initial());
        locals.Add(key, made);
        return made;
    }
}
