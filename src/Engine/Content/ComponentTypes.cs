using System.Reflection;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Content;

/// <summary>
/// Component types by name for templates: the types registered at start-up (the host's
/// <c>EngineSetup</c>), by simple name or by full name.
/// </summary>
/// <remarks>
/// Nothing is found by scanning: a type that no registration named is unknown to templates. When a
/// name is unknown, the loaded assemblies are searched once for a component of that name so the
/// error can say that it exists but was never registered.
/// </remarks>
internal static class ComponentTypes
{
    private static readonly object gate = new();
    private static readonly HashSet<Type> registered = new();
    private static readonly HashSet<Assembly> registeredAssemblies = new();
    private static readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);

    /// <summary>Registers every non-abstract component type of <paramref name="assembly"/>.</summary>
    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (gate)
            if (!registeredAssemblies.Add(assembly)) return;
        foreach (var type in TypesOf(assembly))
            if (IsComponent(type)) Register(type);
    }

    /// <summary>Registers one component type; registering it again does nothing.</summary>
    /// <exception cref="ArgumentException">The type is abstract, generic or not a <see cref="Component"/>.</exception>
    public static void Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!IsComponent(type)) throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        lock (gate)
        {
            if (!registered.Add(type)) return;
            Add(type.Name, type);
            Add(FullName(type), type);
        }
    }

    /// <summary>True when <paramref name="type"/> was registered.</summary>
    public static bool IsRegistered(Type type)
    {
        lock (gate) return registered.Contains(type);
    }

    /// <summary>The component type of that name; null with <paramref name="error"/> when none or several match.</summary>
    public static Type? Find(string name, out string? error)
    {
        lock (gate)
        {
            error = null;
            if (byName.TryGetValue(name, out var types))
            {
                if (types.Count == 1) return types[0];
                var names = new List<string>();
                foreach (var t in types) names.Add(FullName(t));
                names.Sort(StringComparer.Ordinal);
                error = $"component type '{name}' is ambiguous ({string.Join(", ", names)}); write its full name";
                return null;
            }
        }
        error = Unregistered(name) is { } found
            ? $"component type '{name}' is not registered ({FullName(found)} in {found.Assembly.GetName().Name} exists, but the start-up registration does not name it)"
            : $"unknown component type '{name}'";
        return null;
    }

    // Only on the error path: a name that no registration gave, looked for among the loaded assemblies.
    private static Type? Unregistered(string name)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            foreach (var type in TypesOf(assembly))
                if (IsComponent(type) && (type.Name == name || FullName(type) == name)) return type;
        }
        return null;
    }

    private static bool IsComponent(Type type) =>
        !type.IsAbstract && !type.ContainsGenericParameters && typeof(Component).IsAssignableFrom(type);

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            var list = new List<Type>();
            foreach (var t in e.Types)
                if (t != null) list.Add(t);
            return list;
        }
    }

    private static string FullName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    private static void Add(string name, Type type)
    {
        if (!byName.TryGetValue(name, out var list)) byName[name] = list = new List<Type>(1);
        if (!list.Contains(type)) list.Add(type);
    }
}
