using System.Reflection;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Content;

/// <summary>
/// Component types by name for templates: every non-abstract <see cref="Component"/> subclass in the
/// loaded assemblies (engine, game, tools, tests), by simple name or by full name.
/// </summary>
internal static class ComponentTypes
{
    private static readonly object gate = new();
    private static readonly HashSet<Assembly> scanned = new();
    private static readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);
    private static volatile bool stale = true;

    static ComponentTypes()
    {
        AppDomain.CurrentDomain.AssemblyLoad += (_, _) => stale = true;
    }

    /// <summary>The component type of that name; null with <paramref name="error"/> when none or several match.</summary>
    public static Type? Find(string name, out string? error)
    {
        lock (gate)
        {
            if (stale) Scan();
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
            error = $"unknown component type '{name}'";
            return null;
        }
    }

    private static void Scan()
    {
        stale = false;
        var engine = typeof(Component).Assembly;
        LoadReferencedAssemblies(engine);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || !scanned.Add(assembly)) continue;
            if (assembly != engine && !References(assembly, engine)) continue;
            foreach (var type in TypesOf(assembly))
            {
                if (type.IsAbstract || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type)) continue;
                Add(type.Name, type);
                Add(FullName(type), type);
            }
        }
    }

    // Assemblies load lazily: a tool that references the game may not have touched a game type yet.
    private static void LoadReferencedAssemblies(Assembly engine)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>();
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
            if (!a.IsDynamic && (a == engine || References(a, engine))) queue.Enqueue(a);
        var entry = Assembly.GetEntryAssembly();
        if (entry != null) queue.Enqueue(entry);
        while (queue.Count > 0)
        {
            var a = queue.Dequeue();
            if (!seen.Add(a.FullName ?? a.GetName().Name ?? "")) continue;
            foreach (var name in a.GetReferencedAssemblies())
            {
                if (IsFramework(name.Name)) continue;
                try
                {
                    var loaded = Assembly.Load(name);
                    if (loaded == engine || References(loaded, engine)) queue.Enqueue(loaded);
                }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // Not every reference ships beside the program; only component assemblies matter.
                }
            }
        }
    }

    private static bool IsFramework(string? name) =>
        name == null || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
        || name is "netstandard" or "mscorlib" || name.StartsWith("xunit", StringComparison.Ordinal);

    private static bool References(Assembly assembly, Assembly target)
    {
        var targetName = target.GetName().Name;
        foreach (var r in assembly.GetReferencedAssemblies())
            if (r.Name == targetName) return true;
        return false;
    }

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
