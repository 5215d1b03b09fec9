using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tapchain.Engine.Core;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private int queryMask;

    /// <summary>Casts a ray and returns the first collider it meets.</summary>
    /// <remarks>
    /// Triggers and disabled colliders are never hit. <paramref name="layerMask"/> has one bit per layer; the
    /// default hits every layer but 2. A ray starting inside a shape hits it at distance 0 with a normal facing
    /// back along the ray. A zero direction hits nothing.
    /// </remarks>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        if (disposed || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        SyncForQuery();
        var dir = Vector3.Normalize(direction);
        queryMask = layerMask;
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!jw.DynamicTree.RayCast(origin, dir, max, rayPre, null, out var proxy, out var normal, out var lambda)) return false;
        if (proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape.ShapeId, out var c)) return false;
        hit = MakeHit(c, origin, dir, normal, lambda);
        return true;
    }

    /// <summary>Casts a ray; see <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>Every collider the ray meets (once each, at its nearest point), nearest first.</summary>
    /// <remarks>Same rules as <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>; allocates its result.</remarks>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (disposed || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return Array.Empty<RaycastHit>();
        SyncForQuery();
        JVector dir = Vector3.Normalize(direction);
        JVector o = origin;
        var nearest = new Dictionary<Collider, RaycastHit>();
        foreach (var pb in bodies)
        {
            foreach (var s in pb.Shapes)
            {
                if (!shapeOwners.TryGetValue(s.ShapeId, out var c) || !Hittable(c, layerMask)) continue;
                if (!s.RayCast(o, dir, out var normal, out var lambda) || lambda >= maxDistance) continue;
                if (nearest.TryGetValue(c, out var old) && old.Distance <= lambda) continue;
                nearest[c] = MakeHit(c, origin, dir, normal, lambda);
            }
        }
        var result = nearest.Values.ToArray();
        Array.Sort(result, static (x, y) => x.Distance != y.Distance ? x.Distance.CompareTo(y.Distance) : x.Collider.CreationIndex.CompareTo(y.Collider.CreationIndex));
        return result;
    }

    private static RaycastHit MakeHit(Collider c, Vector3 origin, Vector3 dir, Vector3 normal, float lambda)
    {
        var n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : -dir;
        return new RaycastHit
        {
            Collider = c,
            RigidBody = c.body?.Rigid,
            Point = origin + dir * lambda,
            Normal = n,
            Distance = lambda,
        };
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && shapeOwners.TryGetValue(s.ShapeId, out var c) && Hittable(c, queryMask);

    private static bool Hittable(Collider c, int mask) =>
        c.inPhysics && !c.isTrigger && (mask & (1 << c.Object.Layer)) != 0;

    /// <summary>
    /// Once a frame: on a new press, casts from the main camera through the pointer and raises
    /// <see cref="Component.OnPointerPressed"/> on the hit collider's object (and its rigid body's object).
    /// </summary>
    internal void RaisePointerPress()
    {
        var world = Owner;
        if (disposed || !world.Input.PointerDown) return;
        var camera = Camera.Main;
        if (camera == null) return;
        if (!Raycast(camera.ScreenPointToRay(world.Input.PointerPosition), out var hit)) return;
        SendPointer(hit.Object);
        var rigidObj = hit.RigidBody?.Object;
        if (rigidObj != null && rigidObj != hit.Object) SendPointer(rigidObj);
    }

    private static void SendPointer(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var comps = obj.Components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                c.OnPointerPressed();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.OnPointerPressed on '{obj.Name}' failed: {e}");
            }
        }
    }
}
