using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Game.Core;

/// <summary>
/// Every instance ever made from one template, in order of creation; inactive ones are parked and
/// reused. An instance destroyed behind the pool's back stays as a dead entry and is reported.
/// </summary>
public sealed class SubPool
{
    private readonly SceneObject m_prefab;
    private readonly List<SceneObject> m_objects = new();

    public SubPool(SceneObject prefab)
    {
        m_prefab = prefab;
        Name = prefab.Name;
    }

    /// <summary>The template object's name, the pool's key.</summary>
    public string Name { get; }

    internal int Count => m_objects.Count;

    /// <summary>A parked instance made active again, or a new one (under <paramref name="parent"/>).</summary>
    public SceneObject Spawn(Transform? parent = null)
    {
        SceneObject? go = null;
        foreach (var o in m_objects)
        {
            if (!o.IsAlive())
            {
                Log.Info("被意外删除" + Name);
                continue;
            }
            if (!o.ActiveSelf)
            {
                go = o;
                break;
            }
        }
        if (go == null)
        {
            go = SceneObject.Instantiate(m_prefab, parent);
            m_objects.Add(go);
        }
        go.SetActive(true);
        go.SendMessage("OnSpawn");
        return go;
    }

    public void Unspawn(SceneObject go)
    {
        if (!Contains(go)) return;
        go.SendMessage("OnUnspawn");
        go.SetActive(false);
    }

    public void UnspawnAll()
    {
        foreach (var o in m_objects.ToArray())
        {
            if (!o.IsAlive()) Log.Info("有一个游戏物体被意外销毁,他的预制体名字是：" + Name);
            else if (o.ActiveSelf) Unspawn(o);
        }
    }

    /// <summary>The live instances that are active, in order of creation.</summary>
    public List<SceneObject> GetActiveObject()
    {
        var list = new List<SceneObject>();
        foreach (var o in m_objects)
            if (o.IsAlive() && o.ActiveSelf) list.Add(o);
        return list;
    }

    public bool Contains(SceneObject go) => m_objects.Contains(go);

    /// <summary>Forgets every instance; they stay in the scene.</summary>
    public void CleanAllObj() => m_objects.Clear();

    /// <summary>Destroys the live instances, then forgets all.</summary>
    public void DesAllOjbect()
    {
        foreach (var o in m_objects)
            if (o.IsAlive()) SceneObject.Destroy(o);
        m_objects.Clear();
    }
}
