using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Time;
using JWorld = Jitter2.World;

namespace Tapchain.Engine.Physics;

/// <summary>The rigid-body world of a scene world: bodies, joints, layers, contacts and ray casts.</summary>
/// <remarks>
/// <para>Created by <see cref="Scene.World.Physics"/> the first time something asks for it. The scene world
/// steps it once per fixed step (0.02 s), after the components' <c>OnPhysicsStep</c>. A step: changes made
/// by code are taken (new, removed and changed colliders, bodies, joints; moved transforms), queued forces
/// act, the world steps, dynamic bodies write their placement back to their transforms, then the contact
/// callbacks of the step run in a fixed order.</para>
/// <para>Single-threaded and deterministic: the same scene and the same calls give the same result in every
/// run and every process.</para>
/// </remarks>
public sealed partial class PhysicsWorld : IWorldPhysics
{
    /// <summary>Seconds of one physics step.</summary>
    public const float StepSeconds = Clock.FixedStep;

    /// <summary>Every layer but 2: what ray casts hit by default.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    internal const float MinExtent = 0.001f;

    private readonly JWorld jw;
    private readonly ContactFilter filter;
    private readonly List<Collider> colliders = new();
    private readonly List<RigidBody> rigids = new();
    private readonly List<Joint> joints = new();
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<PhysicsBody> writeBackOrder = new();
    private readonly List<RigidBodyShape> shapeScratch = new();
    internal readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly uint[] layerMasks = new uint[32];
    private readonly Action<SceneObject> onLayerChanged;
    private bool structureDirty;
    private int structureVersion;
    private bool membershipChanged;
    private bool orderDirty;
    private bool disposed;

    internal PhysicsWorld(Scene.World world)
    {
        Owner = world;
        Array.Fill(layerMasks, uint.MaxValue);
        jw = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new Vector3(0f, -9.81f, 0f),
        };
        filter = new ContactFilter(this);
        jw.NarrowPhaseFilter = filter;
        jw.BroadPhaseFilter = filter;
        jw.IslandActivated += OnIslandActivated;
        onLayerChanged = OnLayerChanged;
        rayPre = RayPreFilter;
        world.ObjectDestroyed += OnObjectDestroyed;
        world.ComponentDestroyed += OnComponentDestroyed;
    }

    /// <summary>The scene world this physics world belongs to.</summary>
    public Scene.World Owner { get; }

    /// <summary>Gravity in m/s². Default (0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => jw.Gravity;
        set => jw.Gravity = value;
    }

    /// <summary>Number of bodies in the world (rigid bodies and static colliders), as of the last step.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Number of physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Stopwatch ticks spent in <see cref="Step"/> so far, callbacks included; for benchmarks.</summary>
    internal long StepTicks { get; private set; }

    /// <summary>The library's world, its bodies and our joints; for benchmarks that copy them.</summary>
    internal JWorld Jitter => jw;

    internal IReadOnlyList<PhysicsBody> Bodies => bodies;

    internal IReadOnlyList<Joint> Joints => joints;

    // Layers ------------------------------------------------------------------------------------------

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    /// <remarks>Layers are 0–31; all pairs collide by default. Triggers between ignored layers report nothing.</remarks>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)a, 31u, nameof(a));
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)b, 31u, nameof(b));
        if (ignore)
        {
            layerMasks[a] &= ~(1u << b);
            layerMasks[b] &= ~(1u << a);
        }
        else
        {
            layerMasks[a] |= 1u << b;
            layerMasks[b] |= 1u << a;
        }
        WakeAll();
    }

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> ignore each other.</summary>
    public bool GetIgnoreLayerCollision(int a, int b) => !LayersCollide(a, b);

    internal bool LayersCollide(int a, int b) => (layerMasks[a] & (1u << b)) != 0;

    /// <summary>The collider a shape in the world was made for, without a dictionary look-up (the broad phase asks for every pair).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Collider? OwnerOf(RigidBodyShape shape)
    {
        if (shape.RigidBody?.Tag is not PhysicsBody pb) return null;
        var owners = pb.ShapeOwners;
        if (owners.Count == 1) return pb.Shapes[0] == shape ? owners[0] : null;
        var shapes = pb.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i] == shape) return owners[i];
        return null;
    }

    private void OnLayerChanged(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { body: { } pb }) pb.Body.SetActivationState(true);
    }

    private void WakeAll()
    {
        foreach (var pb in bodies)
            if (pb.Rigid != null) pb.Body.SetActivationState(true);
    }

    // Registration ------------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (disposed || c.inPhysics || c.IsDestroyed) return;
        if (!OtherColliderListens(c)) c.Object.LayerChanged += onLayerChanged;
        c.inPhysics = true;
        InsertByCreation(colliders, c);
        MarkStructureChanged();
    }

    // One listener an object, however many colliders it has: adding a second handler to an event, or
    // taking one of two away, makes a new delegate (a collider switched off in the middle of a blast).
    private static bool OtherColliderListens(Collider c)
    {
        var comps = c.Object.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { inPhysics: true } other && other != c) return true;
        return false;
    }

    internal void Unregister(Collider c)
    {
        if (c.IsDestroyed) DropParked(c);
        if (!c.inPhysics) return;
        c.inPhysics = false;
        colliders.RemoveSame(c);
        if (!OtherColliderListens(c)) c.Object.LayerChanged -= onLayerChanged;
        Detach(c);
        MarkStructureChanged();
    }

    internal void Register(RigidBody r)
    {
        if (disposed || r.inPhysics || r.IsDestroyed) return;
        r.inPhysics = true;
        InsertByCreation(rigids, r);
        MarkStructureChanged();
    }

    internal void Unregister(RigidBody r)
    {
        if (!r.inPhysics) return;
        r.inPhysics = false;
        rigids.RemoveSame(r);
        if (r.body != null)
        {
            r.KeepVelocities(r.body.Body);
            RemoveBody(r.body);
            r.body = null;
        }
        MarkStructureChanged();
    }

    internal void Register(Joint j)
    {
        if (disposed || j.inPhysics || j.IsDestroyed) return;
        j.inPhysics = true;
        InsertByCreation(joints, j);
        structureVersion++;
    }

    internal void Unregister(Joint j)
    {
        if (!j.inPhysics) return;
        j.inPhysics = false;
        joints.RemoveSame(j);
        FreeJoint(j);
    }

    private void OnObjectDestroyed(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) OnComponentDestroyed(comps[i]);
    }

    private void OnComponentDestroyed(Component c)
    {
        switch (c)
        {
            case Collider col: Unregister(col); break;
            case RigidBody rb: Unregister(rb); break;
            case Joint j: Unregister(j); break;
        }
    }

    /// <summary>Something joined or left: bodies are placed again, joints look up their bodies again, contacts check who is still there.</summary>
    private void MarkStructureChanged()
    {
        structureDirty = true;
        membershipChanged = true;
        structureVersion++;
    }

    private static void InsertByCreation<T>(List<T> list, T item) where T : Component
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].CreationIndex > item.CreationIndex) i--;
        list.Insert(i, item);
    }

    // Stepping ----------------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        if (disposed) return;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        StepCount++;
        bool full = TakeChanges();
        PreSync(dt, full);
        RebuildJoints();
        jw.Step(dt, false);
        PostSync();
        ProcessContacts();
        StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    void IWorldPhysics.Step(float dt) => Step(dt);
    void IWorldPhysics.RaisePointerPress() => RaisePointerPress();
    void IWorldPhysics.Dispose() => Dispose();

    internal void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Owner.ObjectDestroyed -= OnObjectDestroyed;
        Owner.ComponentDestroyed -= OnComponentDestroyed;
        jw.Dispose();
    }
}
