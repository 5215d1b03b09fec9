using Tapchain.Engine.Core;

namespace Tapchain.Engine.Content;

/// <summary>
/// Loads content by resource path from the assets folder beside the program ("Prefabs/point/L17",
/// "UI/main", "Audio/click"). Each kind of asset registers a loader; results are cached per path.
/// </summary>
/// <remarks>A missing or unreadable resource gives null (logged once as a warning), never an exception.</remarks>
public static class Resources
{
    private static readonly Dictionary<Type, Func<string, object?>> loaders = new();
    private static readonly Dictionary<(Type, string), object?> cache = new();
    private static readonly HashSet<string> reported = new();
    private static string? root;

    // The one lock of the content caches: a load runs its loader under it, and a template's loader
    // loads other resources, so the template cache shares it rather than nesting a second lock.
    internal static object Gate => loaders;

    /// <summary>The assets folder; defaults to "assets" beside the program, or the nearest one above it.</summary>
    public static string Root
    {
        get => root ??= FindAssets();
        set
        {
            root = value;
            Clear();
        }
    }

    private static string FindAssets()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        for (var d = dir; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>Registers how assets of type T are read; the loader gets the resource path and returns null when it fails.</summary>
    public static void RegisterLoader<T>(Func<string, T?> loader) where T : class
    {
        lock (loaders) loaders[typeof(T)] = path => loader(path);
    }

    public static bool HasLoader(Type type)
    {
        lock (loaders) return FindLoader(type) != null;
    }

    private static Func<string, object?>? FindLoader(Type type)
    {
        if (loaders.TryGetValue(type, out var l)) return l;
        foreach (var pair in loaders)
            if (type.IsAssignableFrom(pair.Key)) return pair.Value;
        return null;
    }

    public static T? Load<T>(string path) where T : class => Load(typeof(T), path) as T;

    public static object? Load(Type type, string path)
    {
        path = Normalize(path);
        lock (loaders)
        {
            if (cache.TryGetValue((type, path), out var hit)) return hit;
            var loader = FindLoader(type);
            object? value = null;
            if (loader == null) Report($"no loader for {type.Name} ({path})");
            else
            {
                try
                {
                    value = loader(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException)
                {
                    Report($"cannot read {path}: {e.Message}");
                }
                if (value == null) Report($"resource not found: {path} ({type.Name})");
            }
            cache[(type, path)] = value;
            return value;
        }
    }

    /// <summary>Full file path of a resource path with an extension ("UI/main" + ".png").</summary>
    public static string FilePath(string path, string extension) => Path.Combine(Root, Normalize(path) + extension);

    /// <summary>True when the file for a resource path exists.</summary>
    public static bool Exists(string path, string extension) => File.Exists(FilePath(path, extension));

    public static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    /// <summary>Forgets the cache (tests, content reloads).</summary>
    public static void Clear()
    {
        lock (loaders)
        {
            cache.Clear();
            reported.Clear();
        }
    }

    private static void Report(string message)
    {
        if (reported.Add(message)) Log.Warning(message);
    }
}
