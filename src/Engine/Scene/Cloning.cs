using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Tapchain.Engine.Scene;

/// <summary>
/// Copies an object tree with its components. Fields are copied by value; references to objects,
/// transforms and components inside the copied tree are pointed at their copies, references
/// outside it are kept. Lists and arrays of such references are copied, not shared.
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
        var dst = new SceneObject(world, src.Name, null, src.Transform is UI.RectTransform)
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
        if (src.Transform is UI.RectTransform rs && dst.Transform is UI.RectTransform rd) rd.CopyFrom(rs);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            ResetEngineState(cc);
            dst.AttachDeferred(cc);
            map[c] = cc;
        }
        foreach (var child in src.Transform.Children)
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
                else if (value is IList list && IsSceneReferenceList(f.FieldType))
                {
                    f.SetValue(copy, CopyList(list, f.FieldType, map));
                }
                else if (value is ICloneableState state)
                {
                    f.SetValue(copy, state.CloneState());
                }
            }
        }
    }

    private static bool IsSceneReference(object value) => value is SceneObject or Transform or Component;

    private static bool IsSceneReferenceList(Type t)
    {
        Type? element = t.IsArray ? t.GetElementType() : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
        return element != null && (typeof(SceneObject).IsAssignableFrom(element) || typeof(Transform).IsAssignableFrom(element) || typeof(Component).IsAssignableFrom(element));
    }

    private static object CopyList(IList list, Type type, Dictionary<object, object> map)
    {
        if (type.IsArray)
        {
            var arr = Array.CreateInstance(type.GetElementType()!, list.Count);
            for (int i = 0; i < list.Count; i++) arr.SetValue(Map(list[i], map), i);
            return arr;
        }
        var copy = (IList)Activator.CreateInstance(type)!;
        foreach (var item in list) copy.Add(Map(item, map));
        return copy;
    }

    private static object? Map(object? value, Dictionary<object, object> map) =>
        value != null && map.TryGetValue(value, out var mapped) ? mapped : value;
}

/// <summary>Field values that must not be shared between an original and its copy.</summary>
public interface ICloneableState
{
    object CloneState();
}
