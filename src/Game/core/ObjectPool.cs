using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Game.Core;

/// <summary>
/// Reuses short-lived objects (reward coins, sparkles): one <see cref="SubPool"/> per template,
/// keyed by the template object's name.
/// </summary>
public sealed class ObjectPool : MonoSingleton<ObjectPool>
{
    public const string ResourceDir = Const.Prefabs;

    /// <summary>
    /// Loads the template object at a resource path, or gives null. Instances are clones of it.
    /// </summary>
    public static Func<string, SceneObject?> LoadTemplate
    {
        get => loadTemplate.Value;
        set => loadTemplate.Value = value;
    }

    // A seam a test swaps; each flow keeps its own.
    private static readonly FlowLocal<Func<string, SceneObject?>> loadTemplate = new(DefaultLoadTemplate);

    private readonly Dictionary<string, SubPool> m_pools = new();

    private static readonly WorldLocal<SceneObject?> prototypes = new();

    /// <summary>
    /// Instantiates the template once as a prototype, parked under a hidden inactive holder so that
    /// its components stay asleep; the sub-pool clones it.
    /// </summary>
    public static SceneObject? DefaultLoadTemplate(string path)
    {
        var template = Template.Load(path);
        if (template == null) return null;
        var holder = prototypes.Value;
        if (!holder.IsAlive() || holder!.World != World.Current)
        {
            prototypes.Value = holder = SceneObject.CreateHidden("PoolPrototypes");
            holder.SetActive(false);
        }
        return template.Instantiate(holder.Transform);
    }

    /// <summary>
    /// An instance of the template <paramref name="name"/> in the folder <paramref name="dir"/>
    /// (ending in "/") below "Prefabs/", or null when there is no such template.
    /// </summary>
    public SceneObject? Spawn(string name, string dir = "", Transform? parent = null)
    {
        if (!m_pools.ContainsKey(name)) RegisterNew(name, dir);
        return m_pools.TryGetValue(name, out var pool) ? pool.Spawn(parent) : null;
    }

    /// <summary>Gives an instance back; an object that no sub-pool made is left alone.</summary>
    public void Unspawn(SceneObject? go)
    {
        if (go == null) return;
        foreach (var pool in m_pools.Values)
        {
            if (!pool.Contains(go)) continue;
            pool.Unspawn(go);
            return;
        }
    }

    public void UnspawnAll()
    {
        foreach (var pool in m_pools.Values) pool.UnspawnAll();
    }

    /// <summary>The active instances of the sub-pool <paramref name="typePool"/>; null when there is none.</summary>
    public List<SceneObject>? GetSubPoolActive(string typePool) =>
        m_pools.TryGetValue(typePool, out var pool) ? pool.GetActiveObject() : null;

    /// <summary>Forgets every sub-pool; the instances stay in the scene.</summary>
    public void CleanAllObjPool() => m_pools.Clear();

    public void DeleteAllObjPool()
    {
        foreach (var pool in m_pools.Values) pool.DesAllOjbect();
        m_pools.Clear();
    }

    public void RegisterNew(string name, string dir)
    {
        string path = string.IsNullOrEmpty(dir) ? ResourceDir + name : ResourceDir + dir + name;
        var template = LoadTemplate(path);
        if (template == null)
        {
            Log.Info("找不到" + name + "的预制体,路径是：" + path);
            return;
        }
        m_pools.TryAdd(template.Name, new SubPool(template));
    }

    internal SubPool? GetSubPool(string name) => m_pools.TryGetValue(name, out var pool) ? pool : null;
}
