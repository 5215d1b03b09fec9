using System.Numerics;
using Tapchain.Engine.Core;

namespace Tapchain.Engine.Scene;

/// <summary>
/// A node of the scene graph: a name, a layer, a tag, an active flag, a transform, and components.
/// </summary>
/// <remarks>
/// Objects are created in the current world (<see cref="World.Current"/>) as roots of the loaded
/// scene unless a parent is given. Destroying an object makes it "gone" to <see cref="IsAlive"/> at
/// once; its memory and physics bodies go at the end of the frame.
/// </remarks>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;

    public SceneObject(string name = "Object", Transform? parent = null, bool rect = false)
        : this(World.Current ?? throw new InvalidOperationException("No world is running."), name, parent, rect)
    {
    }

    public SceneObject(World world, string name, Transform? parent = null, bool rect = false)
    {
        Name = name;
        World = world;
        Transform = rect ? TransformFactory.CreateRect(this) : new Transform(this);
        world.AddObject(this);
        if (parent != null) Transform.SetParent(parent, false);
    }

    public string Name { get; set; }

    /// <summary>Layer 0–31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
            if (layer == value) return;
            layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>The world the object lives in; null after its memory went at the end of a frame.</summary>
    public World? World { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Marked to survive scene loads (only roots can be).</summary>
    public bool Persistent { get; internal set; }

    /// <summary>Hidden objects are not listed among the scene's roots and are never saved.</summary>
    public bool Hidden { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Raised when the layer changes (the physics world listens).</summary>
    public event Action<SceneObject>? LayerChanged;

    /// <summary>Free slot for the template loader: the template path this object was made from.</summary>
    public string? SourceTemplate { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.Object.activeSelf) return false;
            return true;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates the object (and so its children).</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) World?.OnHierarchyActiveChanged(this, isActive);
    }

    internal void OnParentChanged()
    {
        World?.OnParentChanged(this);
    }

    // Components ------------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component made by the caller, whose fields may be set before it is attached.</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Object = this;
        components.Add(component);
        World!.RegisterComponent(component);
        return component;
    }

    /// <summary>Attaches a component without running its creation callbacks yet (template loading).</summary>
    internal void AttachDeferred(Component component)
    {
        component.Object = this;
        components.Add(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>First component of type T on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !activeSelf)) return;
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].Object.CollectInChildren(list, includeInactive);
    }

    /// <summary>First component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Object.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponentInternal(Component c) => components.RemoveSame(c);

    // Messages --------------------------------------------------------------------------------------

    /// <summary>
    /// Calls the method <paramref name="method"/> on every component of this object that has one
    /// (with the argument when it takes one). With <paramref name="requireReceiver"/>, a message that
    /// no component takes is logged as an error.
    /// </summary>
    public void SendMessage(string method, object? argument = null, bool requireReceiver = false)
    {
        if (IsDestroyed) return;
        bool received = false;
        foreach (var c in components.ToArray())
        {
            if (c.destroyed) continue;
            var m = ReflectionCache.FindMethod(c.GetType(), method, -1);
            if (m == null) continue;
            received = true;
            var ps = m.GetParameters();
            m.Invoke(c, ps.Length == 0 ? null : new[] { argument });
        }
        if (!received && requireReceiver) Log.Error($"SendMessage {method} has no receiver on '{Name}'.");
    }

    // Creation and destruction ---------------------------------------------------------------------------

    /// <summary>Marks this root object to survive scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.Object;
        root.Persistent = true;
    }

    /// <summary>A persistent object that is not listed among the scene's roots.</summary>
    public static SceneObject CreateHidden(string name)
    {
        var obj = new SceneObject(name) { Hidden = true, Persistent = true };
        return obj;
    }

    /// <summary>Destroys the object and its descendants: gone at once, memory at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.World?.Destroy(obj);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of scaled time.</summary>
    public static void Destroy(SceneObject? obj, float seconds)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.World?.DestroyLater(obj, seconds);
    }

    /// <summary>Destroys a single component.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.destroyed) return;
        component.Object?.World?.Destroy(component);
    }

    /// <summary>Clones an object with its components and children (see <see cref="Cloning"/>).</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        Cloning.Clone(original, parent, null, null);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloning.Clone(original, parent, position, rotation);

    public override string ToString() => Name;

    /// <summary>Path from the root, names joined with '/'.</summary>
    public string Path
    {
        get
        {
            var names = new List<string>();
            for (var t = Transform; t != null; t = t.Parent) names.Add(t.Object.Name);
            names.Reverse();
            return string.Join('/', names);
        }
    }
}
