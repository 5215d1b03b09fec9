using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Tapchain.Engine.Scene;

/// <summary>
/// Copies an object tree with its components. Fields are copied by value; references to objects,
/// transforms and components inside the copied tree are pointed at their copies, references
/// outside it are kept. Lists, arrays, sets, queues, stacks and dictionaries are copied, not
/// shared, with the references in lists, arrays, sets, queues and stacks pointed at the copies too.
/// Other class instances (materials, meshes, data objects) stay shared.
/// </summary>
public static class Cloning
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly MethodInfo MemberwiseCloneMethod = typeof(object).GetMethod("MemberwiseClone", Fields)!;

    /// <summary>Hook for components that must copy state the field walk cannot see.</summary>
    public interface ICloneAware
    {
        /// <summary>Called on the copy after every field of the tree was copied and remapped.</summary>
        void OnCloned(Component original, IReadOnlyDictionary<object, object> map);
    }

    public static SceneObject Clone(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var world = World.Current ?? original.World ?? throw new InvalidOperationException("No world is running.");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(world, original, parent, map);
        foreach (var pair in map.ToArray())
            if (pair.Key is Component oc) RemapFields((Component)pair.Value, map);
        foreach (var pair in map.ToArray())
            if (pair.Key is Component oc && pair.Value is ICloneAware aware) aware.OnCloned(oc, map);
        if (position.HasValue) copy.Transform.Position = position.Value;
        if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;
        world.RegisterTree(copy);
        return copy;
    }

    private static SceneObject CopyTree(World world, SceneObject src, Transform? parent, Dictionary<object, object> map)
    {
        // Snapshots first: the copy may be placed under the original itself.
        var sourceComponents = src.Components.ToArray();
        var sourceChildren = src.Transform.Children.ToArray();
        var dst = new SceneObject(world, src.Name, null, src.Transform.IsRect)
        {
            Tag = src.Tag,
            Layer = src.Layer,
            SourceTemplate = src.SourceTemplate,
        };
        if (!src.ActiveSelf) dst.SetActive(false);
        if (parent != null) dst.Transform.SetParent(parent, false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        dst.Transform.CopyLayoutFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in sourceComponents)
        {
            if (c.IsDestroyed) continue;
            var cc = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            ResetEngineState(cc);
            dst.AttachDeferred(cc);
            map[c] = cc;
        }
        foreach (var child in sourceChildren)
            if (!child.Object.IsDestroyed) CopyTree(world, child.Object, dst.Transform, map);
        return dst;
    }

    private static void ResetEngineState(Component c)
    {
        c.created = c.startQueued = c.started = c.enabledCalled = c.destroyed = c.registered = c.finished = false;
        c.CreationIndex = 0;
        c.callbacks = ComponentCallbacks.None;
        c.startReadyFrame = 0;
    }

    private static void RemapFields(Component copy, Dictionary<object, object> map)
    {
        for (var t = copy.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Fields | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && !f.FieldType.IsClass) continue;
                var value = f.GetValue(copy);
                if (value == null) continue;
                if (IsSceneReference(value))
                {
                    if (map.TryGetValue(value, out var mapped)) f.SetValue(copy, mapped);
                }
                else if (value is ICloneableState state)
                {
                    f.SetValue(copy, state.CloneState());
                }
                else if (CopyCollection(value, map) is { } collection)
                {
                    // A list made in a field initialiser would otherwise be shared by original and copy.
                    f.SetValue(copy, collection);
                }
            }
        }
    }

    private static bool IsSceneReference(object value) => value is SceneObject or Transform or Component;

    private static object? CopyCollection(object value, Dictionary<object, object> map)
    {
        var type = value.GetType();
        if (value is Array array)
        {
            if (array.Rank != 1) return array.Clone();
            var arr = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++) arr.SetValue(Map(array.GetValue(i), map), i);
            return arr;
        }
        if (!type.IsGenericType) return null;
        var def = type.GetGenericTypeDefinition();
        if (value is IList list && type.GetConstructor(Type.EmptyTypes) != null)
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in list) copy.Add(Map(item, map));
            return copy;
        }
        if (def == typeof(Dictionary<,>) || def == typeof(SortedDictionary<,>)) return Activator.CreateInstance(type, value);
        if (def == typeof(HashSet<>) || def == typeof(Queue<>) || def == typeof(Stack<>) || def == typeof(SortedSet<>) || def == typeof(LinkedList<>))
        {
            var element = type.GetGenericArguments()[0];
            var mapped = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            foreach (var item in (IEnumerable)value) mapped.Add(Map(item, map));
            // A stack enumerates from the top; building one from that reverses it, so build twice.
            if (def == typeof(Stack<>)) mapped = ReverseList(mapped, element);
            return Activator.CreateInstance(type, mapped);
        }
        return null;
    }

    private static IList ReverseList(IList list, Type element)
    {
        var reversed = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        for (int i = list.Count - 1; i >= 0; i--) reversed.Add(list[i]);
        return reversed;
    }

    private static object? Map(object? value, Dictionary<object, object> map) =>
        value != null && map.TryGetValue(value, out var mapped) ? mapped : value;
}

/// <summary>Field values that must not be shared between an original and its copy.</summary>
public interface ICloneableState
{
    object CloneState();
}
