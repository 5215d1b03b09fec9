using Tapchain.Engine.Scene;

namespace Tapchain.Game.Core;

/// <summary>
/// Component singleton. <see cref="Instance"/> finds an active component of the class in the world,
/// or puts one on a hidden persistent object. A second component of the class destroys its own
/// object as soon as it is created.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>
{
    // One per world: a world booted beside or after another never sees its instance.
    private static readonly WorldLocal<T?> registered = new();

    public static T Instance
    {
        get
        {
            var found = registered.Value;
            if (!IsLive(found))
            {
                found = World.Current?.FindFirst<T>();
                if (found == null)
                {
                    var holder = SceneObject.CreateHidden(typeof(T).Name);
                    found = (T)holder.AddComponent(typeof(T));
                }
                registered.Value = found;
            }
            return found!;
        }
    }

    /// <summary>True when a live instance of the current world is registered.</summary>
    public static bool HasInstance => IsLive(registered.Value);

    // A destroyed instance, or one left over from a world that was disposed, counts as none.
    private static bool IsLive(T? instance) =>
        instance.IsAlive() && instance!.Object.World != null && instance.Object.World == World.Current;

    public sealed override void OnCreate()
    {
        var existing = registered.Value;
        if (IsLive(existing) && existing != this)
        {
            SceneObject.Destroy(Object);
            return;
        }
        registered.Value = (T)this;
        OnSingletonCreate();
    }

    /// <summary>Creation hook of the registered instance (duplicates never reach it).</summary>
    protected virtual void OnSingletonCreate()
    {
    }

    /// <summary>Marks the root of <paramref name="child"/>'s hierarchy to survive scene loads.</summary>
    public static void DontDestroyChildOnLoad(SceneObject child)
    {
        var root = child.Transform;
        while (root.Parent != null) root = root.Parent;
        SceneObject.DontDestroyOnLoad(root.Object);
    }
}
