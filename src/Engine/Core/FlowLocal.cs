namespace Tapchain.Engine.Core;

/// <summary>
/// A value of the calling flow of control (a thread and the tasks it starts), in place of a static
/// field that a caller sets before it boots a world: a hook a test swaps, a platform a test poses as.
/// Tests running side by side each see their own; a flow that never set it sees the default.
/// </summary>
/// <remarks>Reading allocates nothing; setting does (set once, read often).</remarks>
public sealed class FlowLocal<T>
{
    private readonly AsyncLocal<StrongBox?> flow = new();
    private readonly T fallback;

    public FlowLocal(T fallback = default!) => this.fallback = fallback;

    public T Value
    {
        get => flow.Value is { } box ? box.Value : fallback;
        set => flow.Value = new StrongBox(value);
    }

    // A box, so that a default-valued T set on purpose differs from one never set.
    private sealed class StrongBox(T value)
    {
        public readonly T Value = value;
    }
}
