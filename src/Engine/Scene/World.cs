using Tapchain.Engine.Core;
using Tapchain.Engine.Input;
using Tapchain.Engine.Time;

namespace Tapchain.Engine.Scene;

/// <summary>
/// Everything that runs: the loaded scene's objects, the persistent ones, their components, the
/// clocks, the frame's input, delayed calls, routines, tickers and the physics world.
/// </summary>
/// <remarks>
/// One world is current at a time in each flow of control (<see cref="Current"/>): hosts create it
/// and make it current, and headless worlds booted by tests running side by side do not see each
/// other. All calls happen on the thread that runs the frames.
/// </remarks>
public sealed partial class World : IDisposable
{
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> all = new();
    private readonly List<Component> frameList = new();
    private readonly List<Component> lateList = new();
    private readonly List<Component> physicsList = new();
    private readonly List<Component> pendingStarts = new();
    private readonly List<Component> readyStarts = new();
    // Sized for a blast's worth of debris going at once.
    private readonly List<SceneObject> destroyedObjects = new(64);
    private readonly List<Component> destroyedComponents = new(64);
    private readonly List<(SceneObject obj, double due)> timedDestroys = new(64);
    private readonly List<IWorldTicker> tickers = new();
    private long nextCreationIndex;
    private bool listsDirty;

    // Log lines carry the frame of the world current where they are written; the log sits below the
    // scene and cannot ask for it itself.
    static World() => Log.FrameSource = static () => Current?.Time.FrameCount ?? 0;

    public World(string dataFolder, int seed = 1)
    {
        DataFolder = dataFolder;
        Rand.Seed(seed);
        ComponentCalls.Ready();
        DelayedCalls = new DelayedCalls(this);
        Routines = new RoutineRunner(this);
    }

    // Per flow of control (thread and the async calls it makes), so parallel tests each have their own.
    // Setting the value it already holds allocates nothing, so a frame that re-enters its world is free.
    private static readonly AsyncLocal<World?> current = new();

    // The world whose frame runs on this thread: the fast answer to Current for the frame's callbacks,
    // which read it often. Null outside frames; inside one it always equals the flow's current world.
    [ThreadStatic] private static World? inFrame;

    /// <summary>
    /// The world that static views (time, input, screen) read, and where new objects go. It belongs to
    /// the calling flow: a thread, and the tasks it starts, see the world they made current.
    /// </summary>
    /// <exception cref="ObjectDisposedException">Set to a disposed world.</exception>
    public static World? Current
    {
        get => inFrame ?? current.Value;
        set
        {
            if (value is { IsDisposed: true }) throw new ObjectDisposedException(nameof(World), "a disposed world cannot be made current");
            if (current.Value != value) current.Value = value;
            if (inFrame != null) inFrame = value;
        }
    }

    /// <summary>True once <see cref="Dispose"/> ran.</summary>
    public bool IsDisposed { get; private set; }

    public Clock Time { get; } = new();
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public DelayedCalls DelayedCalls { get; }
    public RoutineRunner Routines { get; }

    /// <summary>Layers for the objects engine parts make on their own (ragdoll bones, fragments).</summary>
    public LayerDefaults Layers { get; } = new();

    /// <summary>The folder for the player's save and the log file.</summary>
    public string DataFolder { get; }

    /// <summary>Name of the loaded scene.</summary>
    public string SceneName { get; private set; } = "";

    /// <summary>True for headless worlds (no window, no drawing).</summary>
    public bool Headless { get; init; } = true;

    /// <summary>
    /// The physics world once something asked for it (<c>world.Physics</c>, from the physics layer);
    /// the frame steps it and the world disposes it.
    /// </summary>
    internal IWorldPhysics? PhysicsModule { get; set; }

    /// <summary>Raised when an object is marked destroyed (at once), before its memory goes.</summary>
    public event Action<SceneObject>? ObjectDestroyed;

    /// <summary>Raised when a component is marked destroyed (at once).</summary>
    public event Action<Component>? ComponentDestroyed;

    /// <summary>Number of live components.</summary>
    public int ComponentCount => all.Count;

    public void AddTicker(IWorldTicker ticker)
    {
        if (!tickers.Contains(ticker)) tickers.Add(ticker);
    }

    public T? GetTicker<T>() where T : class, IWorldTicker
    {
        foreach (var t in tickers)
            if (t is T found) return found;
        return null;
    }

    // Objects ---------------------------------------------------------------------------------------

    internal void AddObject(SceneObject obj) => roots.Add(obj);

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    /// <summary>The scene's root objects, hidden ones excluded.</summary>
    public List<SceneObject> GetRoots(bool includePersistent = true)
    {
        var list = new List<SceneObject>();
        foreach (var r in roots)
            if (!r.IsDestroyed && !r.Hidden && (includePersistent || !r.Persistent)) list.Add(r);
        return list;
    }

    /// <summary>Every root, hidden ones included.</summary>
    internal IReadOnlyList<SceneObject> AllRoots => roots;

    internal void OnParentChanged(SceneObject obj)
    {
        bool isRoot = obj.Transform.Parent == null;
        int index = roots.IndexOf(obj);
        if (isRoot && index < 0 && !obj.IsDestroyed) roots.Add(obj);
        else if (!isRoot && index >= 0) roots.RemoveAt(index);
        SyncTree(obj);
    }

    internal void OnHierarchyActiveChanged(SceneObject obj, bool active)
    {
        if (!active) StopRoutinesInTree(obj);
        SyncTree(obj);
    }

    private void StopRoutinesInTree(SceneObject obj)
    {
        Routines.StopAll(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) StopRoutinesInTree(children[i].Object);
    }

    /// <summary>First active object of that name (a '/' path searches from a root), hidden objects included.</summary>
    public SceneObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.Split('/', 2);
            foreach (var r in roots)
                if (!r.IsDestroyed && r.Name == parts[0] && r.ActiveInHierarchy)
                {
                    var t = r.Transform.Find(parts[1]);
                    if (t != null && t.Object.ActiveInHierarchy) return t.Object;
                }
            return null;
        }
        foreach (var r in roots)
        {
            var found = FindIn(r, name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf) return null;
        if (obj.Name == name) return obj;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindIn(children[i].Object, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every component of type T in the world (optionally on inactive objects too), in creation order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in all)
            if (!c.IsDestroyed && c is T t && (includeInactive || c.Object.ActiveInHierarchy)) list.Add(t);
        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in all)
            if (!c.IsDestroyed && c is T t && (includeInactive || c.Object.ActiveInHierarchy)) return t;
        return null;
    }

    /// <summary>
    /// Loads a scene: every root not marked persistent is destroyed, then <paramref name="build"/>
    /// makes the new scene's objects.
    /// </summary>
    public void LoadScene(string name, Action build)
    {
        foreach (var r in roots.ToArray())
            if (!r.Persistent) Destroy(r);
        SceneName = name;
        build();
    }

    // Components ---------------------------------------------------------------------------------------

    internal void RegisterComponent(Component c)
    {
        c.registered = true;
        c.CreationIndex = nextCreationIndex++;
        c.callbacks = ReflectionCache.CallbacksOf(c.GetType());
        all.Add(c);
        if ((c.callbacks & ComponentCallbacks.Frame) != 0) frameList.Add(c);
        if ((c.callbacks & ComponentCallbacks.LateFrame) != 0) lateList.Add(c);
        if ((c.callbacks & ComponentCallbacks.PhysicsStep) != 0) physicsList.Add(c);
        Sync(c);
    }

    /// <summary>Registers the components of a tree built with deferred attachment, depth first.</summary>
    internal void RegisterTree(SceneObject root)
    {
        var pending = new List<Component>();
        CollectUnregistered(root, pending);
        foreach (var c in pending)
        {
            c.CreationIndex = nextCreationIndex++;
            c.callbacks = ReflectionCache.CallbacksOf(c.GetType());
            all.Add(c);
            if ((c.callbacks & ComponentCallbacks.Frame) != 0) frameList.Add(c);
            if ((c.callbacks & ComponentCallbacks.LateFrame) != 0) lateList.Add(c);
            if ((c.callbacks & ComponentCallbacks.PhysicsStep) != 0) physicsList.Add(c);
        }
        foreach (var c in pending) Sync(c);
    }

    private static void CollectUnregistered(SceneObject obj, List<Component> into)
    {
        foreach (var c in obj.Components)
            if (!c.registered && !c.destroyed) { c.registered = true; into.Add(c); }
        foreach (var child in obj.Transform.Children) CollectUnregistered(child.Object, into);
    }

    internal void RefreshEnabled(Component c) => Sync(c);

    private void SyncTree(SceneObject obj)
    {
        // Callbacks may add or remove components and children: walk copies, in lists kept for it.
        var comps = RentScratch(componentScratch);
        comps.Clear();
        comps.AddRange(obj.Components);
        foreach (var c in comps) Sync(c);
        comps.Clear();
        ReturnScratch(componentScratch, comps);
        var children = RentScratch(childScratch);
        children.Clear();
        children.AddRange(obj.Transform.Children);
        foreach (var child in children) SyncTree(child.Object);
        children.Clear();
        ReturnScratch(childScratch, children);
    }

    /// <summary>Brings a component's callbacks in line with its object's activity and its enabled flag.</summary>
    private void Sync(Component c)
    {
        // A component attached for a deferred build (templates, clones) waits for RegisterTree.
        if (c.destroyed || c.Object == null || !c.registered) return;
        bool active = c.Object.ActiveInHierarchy;
        if (active && !c.created)
        {
            c.created = true;
            Guard(c, "OnCreate", ComponentCalls.Create);
            if (c.destroyed || c.Object.IsDestroyed) return;
        }
        bool run = active && c.Enabled && !c.destroyed;
        if (run && !c.enabledCalled)
        {
            c.enabledCalled = true;
            Guard(c, "OnEnable", ComponentCalls.Enable);
            if (!c.started && !c.startQueued && !c.destroyed)
            {
                c.startQueued = true;
                c.startReadyFrame = Time.InFrame ? Time.FrameCount + 1 : Time.FrameCount;
                pendingStarts.Add(c);
            }
        }
        else if (!run && c.enabledCalled)
        {
            c.enabledCalled = false;
            Guard(c, "OnDisable", ComponentCalls.Disable);
        }
    }

    private static void Guard(Component c, string what, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name}.{what} on '{c.Object?.Name}' failed: {e}");
        }
    }

    // Destruction ----------------------------------------------------------------------------------------

    internal void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        MarkDestroyed(obj);
        destroyedObjects.Add(obj);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        Routines.StopAll(obj);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            c.destroyed = true;
            DelayedCalls.Cancel(c, null);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].Object);
        ObjectDestroyed?.Invoke(obj);
        listsDirty = true;
    }

    internal void Destroy(Component c)
    {
        if (c.destroyed) return;
        c.destroyed = true;
        Routines.StopAll(c);
        DelayedCalls.Cancel(c, null);
        destroyedComponents.Add(c);
        ComponentDestroyed?.Invoke(c);
        listsDirty = true;
    }

    internal void DestroyLater(SceneObject obj, float seconds) => timedDestroys.Add((obj, Time.Now + Math.Max(0f, seconds)));

    /// <summary>Runs the end-of-frame destructions now: OnDisable and OnDestroyed, children first.</summary>
    internal void FlushDestroyed()
    {
        // Callbacks may destroy more; loop until quiet. Each pass walks copies made in lists kept for it,
        // so clearing the scene of a blast's debris allocates nothing once they have grown.
        var comps = RentScratch<Component>(componentScratch);
        var objs = RentScratch<SceneObject>(objectScratch);
        for (int guard = 0; guard < 16 && (destroyedObjects.Count > 0 || destroyedComponents.Count > 0); guard++)
        {
            comps.Clear();
            comps.AddRange(destroyedComponents);
            destroyedComponents.Clear();
            foreach (var c in comps)
            {
                FinishComponent(c);
                c.Object?.RemoveComponentInternal(c);
            }
            objs.Clear();
            objs.AddRange(destroyedObjects);
            destroyedObjects.Clear();
            foreach (var o in objs) FinishObject(o);
        }
        comps.Clear();
        objs.Clear();
        ReturnScratch(componentScratch, comps);
        ReturnScratch(objectScratch, objs);
        if (listsDirty)
        {
            listsDirty = false;
            all.RemoveAll(static c => c.destroyed);
            frameList.RemoveAll(static c => c.destroyed);
            lateList.RemoveAll(static c => c.destroyed);
            physicsList.RemoveAll(static c => c.destroyed);
            pendingStarts.RemoveAll(static c => c.destroyed);
            roots.RemoveAll(static r => r.IsDestroyed);
        }
    }

    // Copies to walk, kept for reuse: callbacks may change the lists walked, and may start a flush of their own.
    // Made up front, one list a level of a deep hierarchy (a ragdoll's bones), so the first flush of a
    // blast's debris, or the first switch of a tree on or off, grows nothing.
    private readonly Stack<List<Component>> componentScratch = Scratch<Component>(16, 256);
    private readonly Stack<List<SceneObject>> objectScratch = Scratch<SceneObject>(4, 128);
    private readonly Stack<List<Transform>> childScratch = Scratch<Transform>(16, 128);

    private static Stack<List<T>> Scratch<T>(int lists, int capacity)
    {
        var pool = new Stack<List<T>>(lists);
        for (int i = 0; i < lists; i++) pool.Push(new List<T>(capacity));
        return pool;
    }

    private static List<T> RentScratch<T>(Stack<List<T>> pool) => pool.Count > 0 ? pool.Pop() : new List<T>();

    private static void ReturnScratch<T>(Stack<List<T>> pool, List<T> list) => pool.Push(list);

    private void FinishObject(SceneObject obj)
    {
        var children = RentScratch(childScratch);
        children.Clear();
        children.AddRange(obj.Transform.Children);
        foreach (var child in children) FinishObject(child.Object);
        children.Clear();
        ReturnScratch(childScratch, children);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) FinishComponent(comps[i]);
        obj.Transform.Parent?.RemoveChildInternal(obj.Transform);
        obj.World = null;
    }

    private void FinishComponent(Component c)
    {
        if (c.finished) return;
        c.finished = true;
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            Guard(c, "OnDisable", ComponentCalls.Disable);
        }
        if (c.created) Guard(c, "OnDestroyed", ComponentCalls.Destroyed);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        foreach (var r in roots.ToArray()) Destroy(r);
        FlushDestroyed();
        PhysicsModule?.Dispose();
        PhysicsModule = null;
        IsDisposed = true;
        ClearLocals();
        if (current.Value == this) current.Value = null;
        if (inFrame == this) inFrame = null;
    }
}
