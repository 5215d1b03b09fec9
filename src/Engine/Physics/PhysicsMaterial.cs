namespace Tapchain.Engine.Physics;

/// <summary>Surface values shared by every collider that uses this material.</summary>
/// <remarks>
/// Changing a value affects every collider that holds this object, from the next physics step. A body
/// built from several colliders takes the values of its first collider that has a material.
/// </remarks>
public sealed class PhysicsMaterial
{
    /// <summary>Friction, 0 (ice) and up. Default 0.6.</summary>
    public float friction
    {
        get => frictionValue;
        set { frictionValue = value; Interlocked.Increment(ref version); }
    }

    private float frictionValue = 0.6f;

    /// <summary>Bounciness, 0 (no bounce) to 1. Default 0.</summary>
    public float bounciness
    {
        get => bouncinessValue;
        set { bouncinessValue = value; Interlocked.Increment(ref version); }
    }

    private float bouncinessValue;

    private static int version;

    /// <summary>Moves whenever any material's values change, so bodies re-read their materials only then.</summary>
    internal static int Version => Volatile.Read(ref version);

    /// <summary>Name for logs.</summary>
    public string name = "material";

    /// <summary>The values colliders without a material use.</summary>
    public static PhysicsMaterial Default { get; } = new() { name = "default" };
}
