using System.Numerics;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Physics;

/// <summary>Static shortcuts to the current world's <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    /// <summary>Every layer but 2: what ray casts hit by default.</summary>
    public const int DefaultRaycastLayers = PhysicsWorld.DefaultRaycastLayers;

    private static PhysicsWorld? Current => Scene.World.Current?.Physics;

    /// <inheritdoc cref="PhysicsWorld.Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        return Current?.Raycast(origin, direction, out hit, maxDistance, layerMask) ?? false;
    }

    /// <inheritdoc cref="PhysicsWorld.Raycast(Ray, out RaycastHit, float, int)"/>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        return Current?.Raycast(ray, out hit, maxDistance, layerMask) ?? false;
    }

    /// <inheritdoc cref="PhysicsWorld.RaycastAll(Vector3, Vector3, float, int)"/>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Current?.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask) ?? Array.Empty<RaycastHit>();

    /// <inheritdoc cref="PhysicsWorld.IgnoreLayerCollision(int, int, bool)"/>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => Current?.IgnoreLayerCollision(a, b, ignore);

    /// <summary>Gravity of the current world (m/s²).</summary>
    public static Vector3 Gravity
    {
        get => Current?.Gravity ?? new Vector3(0f, -9.81f, 0f);
        set
        {
            if (Current is { } p) p.Gravity = value;
        }
    }
}
