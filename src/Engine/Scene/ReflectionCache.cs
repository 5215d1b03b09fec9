using System.Collections.Concurrent;
using System.Reflection;

namespace Tapchain.Engine.Scene;

/// <summary>Per-type lookups done once: overridden callbacks, methods by name.</summary>
internal static class ReflectionCache
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> callbacks = new();
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> methods = new();

    public static ComponentCallbacks CallbacksOf(Type type) => callbacks.GetOrAdd(type, static t =>
    {
        var result = ComponentCallbacks.None;
        if (Overrides(t, nameof(Component.OnFirstFrame))) result |= ComponentCallbacks.FirstFrame;
        if (Overrides(t, nameof(Component.OnFrame))) result |= ComponentCallbacks.Frame;
        if (Overrides(t, nameof(Component.OnPhysicsStep))) result |= ComponentCallbacks.PhysicsStep;
        if (Overrides(t, nameof(Component.OnLateFrame))) result |= ComponentCallbacks.LateFrame;
        PrimeMethods(t);
        return result;
    });

    // Fills the by-name lookups of a component type when its first instance joins a world, so that a
    // call by name made later (a prop's delayed call in the middle of a blast) finds it without the
    // reflection's allocations. First match wins, in the order FindMethod searches.
    private static void PrimeMethods(Type type)
    {
        for (var c = type; c != null && c != typeof(object); c = c.BaseType)
        {
            foreach (var m in c.GetMethods(Instance | BindingFlags.DeclaredOnly))
            {
                if (m.IsGenericMethodDefinition) continue;
                int pc = m.GetParameters().Length;
                methods.TryAdd((type, m.Name, pc), m);
                if (pc <= 1) methods.TryAdd((type, m.Name, -1), m);
            }
        }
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
