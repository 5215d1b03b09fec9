namespace Tapchain.Engine.Scene;

/// <summary>Hands each <see cref="WorldLocal{T}"/>, of whatever type, a slot of its own in every world.</summary>
internal static class WorldLocalSlots
{
    private static int count;

    public static int Next() => Interlocked.Increment(ref count) - 1;
}
