using System.Collections.Concurrent;
using System.Reflection;

namespace Tapchain.Engine.Scene;

/// <summary>Per-type lookups done once: overridden callbacks, methods by name.</summary>
internal static class ReflectionCache
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> callbacks = new();
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> methods = new();
    private static readonly ConcurrentDictionary<MethodInfo, Action<Component>?> callers = new();
    private static readonly MethodInfo makeCallers = typeof(ReflectionCache).GetMethod(nameof(MakeCallers), BindingFlags.Static | BindingFlags.NonPublic)!;

    // Objects are kept in lists all over the game (a bomb's people, the level's targets).
    static ReflectionCache() => _ = EqualityComparer<SceneObject>.Default;

    public static ComponentCallbacks CallbacksOf(Type type) => callbacks.GetOrAdd(type, static t =>
    {
        var result = ComponentCallbacks.None;
        if (Overrides(t, nameof(Component.OnFirstFrame))) result |= ComponentCallbacks.FirstFrame;
        if (Overrides(t, nameof(Component.OnFrame))) result |= ComponentCallbacks.Frame;
        if (Overrides(t, nameof(Component.OnPhysicsStep))) result |= ComponentCallbacks.PhysicsStep;
        if (Overrides(t, nameof(Component.OnLateFrame))) result |= ComponentCallbacks.LateFrame;
        PrimeMethods(t);
        WarmEquality(t);
        return result;
    });

    // Fills the by-name lookups of a component type when its first instance joins a world, so that a
    // call by name made later (a prop's delayed call in the middle of a blast) finds it without the
    // reflection's allocations. First match wins, in the order FindMethod searches.
    private static void PrimeMethods(Type type)
    {
        for (var c = type; c != null && c != typeof(object); c = c.BaseType)
        {
            var callable = new List<MethodInfo>();
            foreach (var m in c.GetMethods(Instance | BindingFlags.DeclaredOnly))
            {
                if (m.IsGenericMethodDefinition) continue;
                int pc = m.GetParameters().Length;
                methods.TryAdd((type, m.Name, pc), m);
                if (pc <= 1) methods.TryAdd((type, m.Name, -1), m);
                if (pc == 0 && Callable(m) && !callers.ContainsKey(m)) callable.Add(m);
            }
            if (callable.Count > 0) makeCallers.MakeGenericMethod(c).Invoke(null, [callable]);
        }
    }

    /// <summary>
    /// A method without parameters or result as a plain call on a component, made when its type was
    /// first seen: a delayed call by name then runs it without reflection's invoke, whose first calls
    /// of a method build (and allocate) an invoker in the middle of a frame. Null for any other method.
    /// </summary>
    public static Action<Component>? CallerOf(MethodInfo method)
    {
        if (callers.TryGetValue(method, out var caller)) return caller;
        if (method.GetParameters().Length == 0 && Callable(method)) makeCallers.MakeGenericMethod(method.DeclaringType!).Invoke(null, [new List<MethodInfo> { method }]);
        else callers.TryAdd(method, null);
        return callers.GetValueOrDefault(method);
    }

    // Without result, on an instance of a closed component type: what a caller can be made for.
    private static bool Callable(MethodInfo m) =>
        m.ReturnType == typeof(void) && !m.IsAbstract && !m.IsStatic
        && m.DeclaringType is { ContainsGenericParameters: false } d && typeof(Component).IsAssignableFrom(d);

    private static void MakeCallers<T>(List<MethodInfo> methodsOfT) where T : Component
    {
        foreach (var m in methodsOfT)
        {
            var call = m.CreateDelegate<Action<T>>();
            callers.TryAdd(m, c => call((T)c));
        }
    }

    // The runtime makes a type's default equality comparer at its first use (a list's Remove, IndexOf
    // or Contains on it), which would otherwise fall in the frame that first needs it: made here for a
    // component type and its bases when the first instance joins a world.
    private static void WarmEquality(Type type)
    {
        for (var c = type; c != null && c != typeof(object); c = c.BaseType)
            if (!c.ContainsGenericParameters) typeof(EqualityComparer<>).MakeGenericType(c).GetProperty(nameof(EqualityComparer<int>.Default))!.GetValue(null);
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, Instance, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>
    /// A method of that name taking <paramref name="parameterCount"/> parameters (or, when −1, zero or one),
    /// searched up the class chain, public or not.
    /// </summary>
    public static MethodInfo? FindMethod(Type type, string name, int parameterCount) =>
        methods.GetOrAdd((type, name, parameterCount), static key =>
        {
            var (t, n, count) = key;
            for (var c = t; c != null && c != typeof(object); c = c.BaseType)
            {
                foreach (var m in c.GetMethods(Instance | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != n || m.IsGenericMethodDefinition) continue;
                    int pc = m.GetParameters().Length;
                    if (count >= 0 ? pc == count : pc <= 1) return m;
                }
            }
            return null;
        });
}
