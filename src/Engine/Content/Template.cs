using System.Numerics;
using System.Reflection;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Content;

/// <summary>
/// An object tree read from a template file (assets/ + resource path + ".json"), checked and ready
/// to instantiate. Each instance is an independent tree: its lists and data objects are its own and
/// its references point at its own objects.
/// </summary>
/// <remarks>
/// Load with <c>Resources.Load&lt;Template&gt;(path)</c> or <see cref="Load"/>; a template with any
/// error is refused (null, errors logged). The format is described in docs/templates.md.
/// </remarks>
public sealed class Template
{
    private readonly TemplateNode[] nodes;
    private readonly int componentCount;

    internal Template(string path, TemplateNode root)
    {
        Path = path;
        var list = new List<TemplateNode>();
        int components = 0;
        Flatten(root, list, ref components);
        nodes = list.ToArray();
        componentCount = components;
    }

    private static void Flatten(TemplateNode node, List<TemplateNode> list, ref int components)
    {
        node.Index = list.Count;
        list.Add(node);
        foreach (var c in node.Components) c.Index = components++;
        foreach (var child in node.Children) Flatten(child, list, ref components);
    }

    /// <summary>The resource path ("Prefabs/props/TNT").</summary>
    public string Path { get; }

    /// <summary>The name of the root object, which every instance's root gets.</summary>
    public string Name => nodes[0].Name;

    /// <summary>Number of objects in one instance, nested templates included.</summary>
    public int ObjectCount => nodes.Length;

    internal TemplateNode Root => nodes[0];

    /// <summary>The template at a resource path, or null when it is missing or refused (logged).</summary>
    public static Template? Load(string path) => Resources.Load<Template>(path);

    /// <summary>Loads and checks a template without logging; gives the errors (for tools and tests).</summary>
    public static TemplateLoadResult Check(string path) => TemplateLoader.Load(path);

    /// <summary>
    /// Makes an instance. With a parent, the root's position, rotation and scale from the file are
    /// local to that parent; without one, the root is a root of the loaded scene.
    /// </summary>
    /// <remarks>
    /// Every object exists and every field is set before the first <c>OnCreate</c> runs; creation
    /// callbacks then run depth first. Uses the parent's world, else <see cref="World.Current"/>.
    /// </remarks>
    public SceneObject Instantiate(Transform? parent = null) => Build(WorldFor(parent), parent, null, null);

    /// <summary>Makes an instance whose root sits at a world position and rotation.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Build(WorldFor(parent), parent, position, rotation);

    /// <summary>Makes an instance in a given world (tools, tests with several worlds).</summary>
    public SceneObject Instantiate(World world, Transform? parent = null) => Build(world, parent, null, null);

    private static World WorldFor(Transform? parent) =>
        parent?.Object.World ?? World.Current ?? throw new InvalidOperationException("No world is running.");

    /// <summary>
    /// Makes an instance as a scene: a root without components is only the scene's container, so its
    /// children become roots of the loaded scene (each marked persistent or not on its own) and the
    /// container goes; a root with components stays the scene's single root.
    /// </summary>
    /// <returns>The scene's new roots, in file order.</returns>
    public IReadOnlyList<SceneObject> InstantiateScene(World world)
    {
        var root = Build(world, null, null, null, register: false);
        if (root.Components.Count > 0)
        {
            world.RegisterTree(root);
            return new[] { root };
        }
        var roots = new List<SceneObject>();
        foreach (var child in root.Transform.Children.ToArray())
        {
            child.SetParent(null, worldPositionStays: true);
            roots.Add(child.Object);
        }
        SceneObject.Destroy(root);
        foreach (var r in roots) world.RegisterTree(r);
        return roots;
    }

    private SceneObject Build(World world, Transform? parent, Vector3? position, Quaternion? rotation, bool register = true)
    {
        var objects = new SceneObject[nodes.Length];
        var components = new Component[componentCount];
        var instance = new TemplateInstance(objects, components);

        // Objects and components first; nothing is registered yet, so no callback runs.
        for (int i = 0; i < nodes.Length; i++)
        {
            var n = nodes[i];
            var under = n.Parent == null ? parent : objects[n.Parent.Index].Transform;
            var obj = new SceneObject(world, n.Name, under, n.Rect) { Tag = n.Tag, Layer = n.Layer, SourceTemplate = n.Source };
            if (!n.Active) obj.SetActive(false);
            var t = obj.Transform;
            t.LocalPosition = n.Position;
            t.LocalRotation = n.Rotation;
            t.LocalScale = n.Scale;
            t.ApplyLayout(n.AnchorMin, n.AnchorMax, n.Pivot, n.AnchoredPosition, n.SizeDelta);
            foreach (var c in n.Components)
            {
                var component = Create(c);
                if (component == null) continue;
                obj.AttachDeferred(component);
                components[c.Index] = component;
            }
            objects[i] = obj;
        }

        // Then the fields, references included, now that every target exists.
        foreach (var n in nodes)
            foreach (var c in n.Components)
            {
                var component = components[c.Index];
                if (component == null) continue;
                foreach (var (member, value) in c.Fields)
                {
                    try
                    {
                        member.Set(component, value.Create(instance));
                    }
                    catch (Exception e) when (e is TargetInvocationException or ArgumentException or InvalidOperationException)
                    {
                        Log.Error($"{n.Source}.json: object '{objects[n.Index].Path}': field '{member.Name}' of {c.Type.Name}: {(e.InnerException ?? e).Message}");
                    }
                }
            }

        var root = objects[0];
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        if (register) world.RegisterTree(root);
        return root;
    }

    private static Component? Create(TemplateComponent c)
    {
        try
        {
            return (Component)Activator.CreateInstance(c.Type)!;
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"{c.Owner.Source}.json: object '{c.Owner.Path}': component {c.Type.Name}: cannot be created: {e.InnerException?.Message}");
            return null;
        }
    }

    public override string ToString() => Path;
}
