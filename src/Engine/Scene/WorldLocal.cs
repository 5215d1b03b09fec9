namespace Tapchain.Engine.Scene;

/// <summary>
/// A value that each world holds for itself (a manager, a hook, a setting a test changes), in place
/// of a static field: every headless world starts from <see cref="Initial"/>, so worlds that run side
/// by side, or one after the other, share nothing and need no reset.
/// </summary>
/// <remarks>
/// With no current world the value belongs to the calling flow (see <see cref="Core.FlowLocal{T}"/>),
/// so nothing is shared across tests that run side by side. Reading allocates nothing once the world
/// has its box.
/// </remarks>
public sealed class WorldLocal<T>
{
    internal sealed class Box(T value)
    {
        public T Value = value;
    }

    private readonly Func<T> initial;
    private readonly Core.FlowLocal<Box?> outside = new();

    // Where each world keeps this value's box: reading is an array index, not a look-up.
    internal readonly int Slot = WorldLocalSlots.Next();

    /// <param name="initial">Makes a world's (or a flow's) first value; null gives default(T).</param>
    public WorldLocal(Func<T>? initial = null) => this.initial = initial ?? (static () => default!);

    /// <summary>The current world's value, or the calling flow's when no world is current.</summary>
    public T Value
    {
        get => BoxOf(World.Current).Value;
        set => BoxOf(World.Current).Value = value;
    }

    internal T Initial() => initial();

    private Box BoxOf(World? world)
    {
        if (world is { IsDisposed: false }) return world.LocalBox(this);
        if (outside.Value is { } box) return box;
        var made = new Box(initial());
        outside.Value = made;
        return made;
    }
}
