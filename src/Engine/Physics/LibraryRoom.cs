using System.Collections;
using System.Reflection;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Tapchain.Engine.Physics;

/// <summary>
/// Room made ahead in the physics library's own tables, pools and per-body sets, so that a blast
/// (pieces piling on the ground, islands merging and splitting, people's bones turning loose) grows
/// none of them step by step.
/// </summary>
/// <remarks>
/// The library sizes these as it goes and offers no capacity for them, so they are reached by name
/// (the library's version is pinned). A name that is not found is left alone: the library then grows
/// that table by itself, as it would anyway; <see cref="Missing"/> lists such names for a test that
/// catches a library update. Nothing here changes what the library computes: it gets room (capacities,
/// a stock of empty islands), its comparers and its own cached lambdas earlier than it would make them.
/// </remarks>
internal static class LibraryRoom
{
    private const BindingFlags Any = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Most bodies an island's set is sized for: past it a pile grows the set itself (memory is islands × this).</summary>
    internal const int MaxIslandRoom = 512;

    private static readonly List<string> missing = new();

    private static readonly FieldInfo? bodyContacts = Field(typeof(JRigidBody), "InternalContacts");
    private static readonly FieldInfo? bodyConnections = Field(typeof(JRigidBody), "InternalConnections");
    private static readonly FieldInfo? islandBodies = Field(typeof(Island), "InternalBodies");
    private static readonly FieldInfo? islands = Field(typeof(JWorld), "islands");
    private static readonly FieldInfo? islandPool = Field(typeof(JWorld), "islandPool");
    private static readonly FieldInfo? arbiterPool = Field(typeof(JWorld), "arbiterPool");
    private static readonly FieldInfo? handleToIsland = Field(typeof(JWorld), "handleToIsland");
    private static readonly FieldInfo? inactivateIslands = Field(typeof(JWorld), "inactivateIslands");
    private static readonly FieldInfo? freeNodes = Field(typeof(DynamicTree), "freeNodes");
    private static readonly FieldInfo? movedProxies = Field(typeof(DynamicTree), "movedProxies");

    // Lists of the world sized for contacts (the sorted contacts, the arbiters handed out and retired).
    private static readonly FieldInfo?[] contactLists = Fields(typeof(JWorld), "sortedContacts", "dispatchArbiters", "retiredArbiters");

    // Lists of the world sized for bodies (islands' ranges, joints' constraints once their bodies move).
    private static readonly FieldInfo?[] bodyLists = Fields(typeof(JWorld), "islandRanges", "sortedConstraints", "sortedSmallConstraints");

    // The world's bags of arbiters made and broken in a step.
    private static readonly FieldInfo?[] contactBags = Fields(typeof(JWorld), "deferredArbiters", "brokenArbiters");

    // The island search's queues and lists, shared by every world of the process.
    private static readonly PropertyInfo?[] islandSearch = Properties(Type("Jitter2.Collision.IslandHelper"), "LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight");
    private static readonly PropertyInfo? queryStack = Property(typeof(DynamicTree), "QueryStack");

    private static readonly HashSet<Type> rayWarmed = new();

    // The library removes shapes, bodies and arbiters from lists of its own by value: the runtime
    // makes each type's equality comparer at its first such use.
    static LibraryRoom()
    {
        _ = EqualityComparer<RigidBodyShape>.Default;
        _ = EqualityComparer<JRigidBody>.Default;
        _ = EqualityComparer<Arbiter>.Default;
        _ = EqualityComparer<Island>.Default;
        _ = EqualityComparer<Jitter2.Dynamics.Constraints.Constraint>.Default;
        _ = EqualityComparer<IDynamicTreeProxy>.Default;
        MakeLibraryLambdas();
    }

    // The library's lambdas are made where they first run and kept in its compiler-made holder
    // classes: the first sort of a ragdoll's joints would make its comparison in the middle of a blast.
    // Each empty slot gets the delegate its own code would put there.
    private static void MakeLibraryLambdas()
    {
        foreach (var holder in typeof(JWorld).Assembly.GetTypes())
        {
            if (holder.Name != "<>c" || holder.ContainsGenericParameters) continue;
            var instance = holder.GetField("<>9", Any)?.GetValue(null);
            if (instance == null) continue;
            foreach (var slot in holder.GetFields(Any))
            {
                if (!slot.IsStatic || slot.IsInitOnly || !slot.Name.StartsWith("<>9__", StringComparison.Ordinal)) continue;
                if (!typeof(Delegate).IsAssignableFrom(slot.FieldType) || slot.GetValue(null) != null) continue;
                string suffix = "b__" + slot.Name["<>9__".Length..];
                var body = Array.Find(holder.GetMethods(Any), m => m.Name.EndsWith(suffix, StringComparison.Ordinal));
                if (body == null) continue;
                try
                {
                    slot.SetValue(null, body.CreateDelegate(slot.FieldType, instance));
                }
                catch (ArgumentException)
                {
                    // Not the delegate shape the slot holds: left for the library to fill.
                }
            }
        }
    }

    /// <summary>Library names that were not found, for a test.</summary>
    internal static IReadOnlyList<string> Missing => missing;

    /// <summary>Room in the world's tables and pools for <paramref name="contacts"/> touching pairs among <paramref name="dynamicBodies"/> moving bodies.</summary>
    public static void ForWorld(JWorld world, int contacts, int dynamicBodies)
    {
        foreach (var f in contactLists) Reserve(f?.GetValue(world), contacts);
        foreach (var f in bodyLists) Reserve(f?.GetValue(world), dynamicBodies);
        foreach (var f in contactBags) Reserve(f?.GetValue(world), contacts);
        Reserve(arbiterPool?.GetValue(world), contacts);
        Reserve(handleToIsland?.GetValue(world), dynamicBodies);
        Reserve(inactivateIslands?.GetValue(world), dynamicBodies);
        var tree = world.DynamicTree;
        Reserve(freeNodes?.GetValue(tree), 2 * contacts);
        Reserve(movedProxies?.GetValue(tree), 2 * contacts);
        foreach (var p in islandSearch) Reserve(p?.GetValue(null), dynamicBodies);
        queryStack?.GetValue(null);

        // A pile of pieces is one island: any island may come to hold every moving body. Islands are
        // made one a body, and split ones come from the pool, so the pool is stocked too.
        int islandRoom = Math.Min(dynamicBodies, MaxIslandRoom);
        if (islands?.GetValue(world) is IEnumerable live)
            foreach (var island in live) Reserve(islandBodies?.GetValue(island), islandRoom);
        if (islandPool?.GetValue(world) is Stack<Island> pool)
        {
            pool.EnsureCapacity(dynamicBodies);
            while (pool.Count < dynamicBodies / 2) pool.Push(new Island());
            foreach (var island in pool) Reserve(islandBodies?.GetValue(island), islandRoom);
        }
    }

    /// <summary>Room in a body's own sets for <paramref name="contacts"/> touching pairs.</summary>
    public static void ForBody(JRigidBody body, int contacts)
    {
        Reserve(bodyContacts?.GetValue(body), contacts);
        Reserve(bodyConnections?.GetValue(body), contacts);
    }

    /// <summary>
    /// Casts a ray at a shape of each kind once a process: the library's first ray cast at a kind of
    /// shape fills tables of its own, which would otherwise fall in a frame (the ground under a death).
    /// </summary>
    public static void WarmRays(RigidBodyShape shape)
    {
        var type = shape is TransformedShape t ? t.OriginalShape.GetType() : shape.GetType();
        lock (rayWarmed)
            if (!rayWarmed.Add(type)) return;
        var box = shape.WorldBoundingBox;
        var origin = box.Max + new JVector(1f, 1f, 1f);
        var direction = JVector.Normalize((box.Min + box.Max) * 0.5f - origin);
        shape.RayCast(origin, direction, out _, out _);
    }

    private static void Reserve(object? table, int count)
    {
        switch (table)
        {
            case null: return;
            case HashSet<Arbiter> set: set.EnsureCapacity(count); break;
            case HashSet<JRigidBody> set: set.EnsureCapacity(count); break;
            case List<JRigidBody> list: Grow(list, count); break;
            case List<Arbiter> list: Grow(list, count); break;
            case Stack<Arbiter> stack: stack.EnsureCapacity(count); break;
            case Stack<int> stack: stack.EnsureCapacity(count); break;
            case Stack<(Island, bool)> stack: stack.EnsureCapacity(count); break;
            case Queue<JRigidBody> queue: queue.EnsureCapacity(count); break;
            case Dictionary<int, int> map: map.EnsureCapacity(count); break;
            case IList list: GrowByReflection(list, count); break;
            default: EnsureByReflection(table, count); break;
        }
    }

    private static void Grow<T>(List<T> list, int count)
    {
        if (list.Capacity < count) list.Capacity = count;
    }

    // Lists of the library's own element types (its private entry structs).
    private static void GrowByReflection(IList list, int count)
    {
        var capacity = list.GetType().GetProperty(nameof(List<int>.Capacity));
        if (capacity != null && (int)capacity.GetValue(list)! < count) capacity.SetValue(list, count);
    }

    // The library's own bags have an internal EnsureCapacity.
    private static void EnsureByReflection(object table, int count) =>
        table.GetType().GetMethod("EnsureCapacity", Any, [typeof(int)])?.Invoke(table, [count]);

    private static Type? Type(string name)
    {
        var type = typeof(JWorld).Assembly.GetType(name);
        if (type == null) missing.Add(name);
        return type;
    }

    private static FieldInfo? Field(Type type, string name)
    {
        var field = type.GetField(name, Any);
        if (field == null) missing.Add($"{type.Name}.{name}");
        return field;
    }

    private static FieldInfo?[] Fields(Type type, params string[] names) => Array.ConvertAll(names, n => Field(type, n));

    private static PropertyInfo? Property(Type? type, string name)
    {
        if (type == null) return null;
        var property = type.GetProperty(name, Any);
        if (property == null) missing.Add($"{type.Name}.{name}");
        return property;
    }

    private static PropertyInfo?[] Properties(Type? type, params string[] names) => Array.ConvertAll(names, n => Property(type, n));
}
