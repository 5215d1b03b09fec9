namespace Tapchain.Engine.Scene;

public sealed partial class World
{
    // One box per world-local value, at the value's slot, made the first time the world reads it.
    private object?[] locals = new object?[32];

    internal WorldLocal<T>.Box LocalBox<T>(WorldLocal<T> key)
    {
        int slot = key.Slot;
        if (slot < locals.Length && locals[slot] is { } box) return (WorldLocal<T>.Box)box;
        if (slot >= locals.Length) Array.Resize(ref locals, Math.Max(slot + 1, locals.Length * 2));
        var made = new WorldLocal<T>.Box(key.Initial());
        locals[slot] = made;
        return made;
    }

    private void ClearLocals() => Array.Clear(locals);
}
