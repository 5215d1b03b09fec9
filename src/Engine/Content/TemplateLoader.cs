using Tapchain.Engine.Core;

namespace Tapchain.Engine.Content;

/// <summary>
/// Reads, checks and caches templates, and serves them to <see cref="Resources"/> as the loader of
/// <see cref="Template"/>. A template with any error is refused: <c>Resources.Load&lt;Template&gt;</c>
/// gives null and the errors go to the log, each once.
/// </summary>
/// <remarks>
/// The host's start-up registration registers the loader; game code calls nothing. Results are
/// cached by file and read again when the file or any template it uses changes on disk. Call from
/// the thread that runs the frames.
/// </remarks>
public static class TemplateLoader
{
    private sealed class Entry
    {
        public required TemplateLoadResult Result;
        public required TemplateNode? Root;
        public required List<(string File, long Stamp)> Stamps;
        public required List<string> Dependencies;
        public bool Logged;
    }

    private static readonly object gate = Resources.Gate;
    private static readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private static readonly List<string> loading = new();
    private static bool registered;

    /// <summary>Registers the template loader with <see cref="Resources"/> (done at start-up; calling again does nothing).</summary>
    public static void EnsureRegistered()
    {
        lock (gate)
        {
            if (registered) return;
            registered = true;
        }
        Resources.RegisterLoader<Template>(LoadForResources);
    }

    /// <summary>
    /// Loads and checks the template at a resource path ("Prefabs/point/L17", without ".json"),
    /// returning the template or every error found. Nothing is logged.
    /// </summary>
    public static TemplateLoadResult Load(string path) => GetEntry(TemplateCompiler.NormalizePath(path)).Result;

    /// <summary>Forgets every cached template (the Resources cache is separate: see <see cref="Resources.Clear"/>).</summary>
    public static void Clear()
    {
        lock (gate) entries.Clear();
    }

    private static Template? LoadForResources(string path)
    {
        lock (gate)
        {
            var entry = GetEntry(TemplateCompiler.NormalizePath(path));
            LogErrors(entry);
            return entry.Result.Template;
        }
    }

    // A refused template names the nested one that failed; its own errors are logged with it.
    private static void LogErrors(Entry entry)
    {
        if (entry.Logged) return;
        entry.Logged = true;
        foreach (var dep in entry.Dependencies)
            if (entries.TryGetValue(FileOf(dep), out var d)) LogErrors(d);
        if (!entry.Result.Exists) return;
        foreach (var e in entry.Result.Errors) Log.Error(e.ToString());
    }

    internal static TemplateNode? LoadCompiled(string path) => GetEntry(path).Root;

    internal static bool IsLoading(string path)
    {
        lock (gate) return loading.Contains(path);
    }

    internal static bool Exists(string path) => File.Exists(FileOf(path));

    /// <summary>"A → B → " from the first load of <paramref name="path"/> up to the one in progress.</summary>
    internal static string CycleText(string path)
    {
        lock (gate)
        {
            int start = loading.IndexOf(path);
            if (start < 0) return "";
            var parts = new List<string>();
            for (int i = start; i < loading.Count; i++) parts.Add(loading[i]);
            parts.Add(path);
            return string.Join(" → ", parts);
        }
    }

    private static string FileOf(string path) => Resources.FilePath(path, ".json");

    private static Entry GetEntry(string path)
    {
        lock (gate)
        {
            string file = FileOf(path);
            if (entries.TryGetValue(file, out var cached) && IsFresh(cached)) return cached;
            var entry = Compile(path, file);
            entries[file] = entry;
            return entry;
        }
    }

    private static bool IsFresh(Entry entry)
    {
        foreach (var (file, stamp) in entry.Stamps)
            if (StampOf(file) != stamp) return false;
        return true;
    }

    private static long StampOf(string file)
    {
        var info = new FileInfo(file);
        return info.Exists ? info.LastWriteTimeUtc.Ticks ^ (info.Length << 40) : -1;
    }

    private static Entry Compile(string path, string file)
    {
        var stamps = new List<(string, long)> { (file, StampOf(file)) };
        if (!File.Exists(file))
        {
            var missing = new TemplateError(path + ".json", "", null, null, "file not found");
            return new Entry
            {
                Result = new TemplateLoadResult(path, null, [missing]) { Exists = false },
                Root = null, Stamps = stamps, Dependencies = new(),
            };
        }

        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var unreadable = new TemplateError(path + ".json", "", null, null, "cannot read the file: " + e.Message);
            return new Entry { Result = new TemplateLoadResult(path, null, [unreadable]), Root = null, Stamps = stamps, Dependencies = new() };
        }

        var compiler = new TemplateCompiler(path);
        TemplateNode? root;
        loading.Add(path);
        try
        {
            root = compiler.Compile(text);
        }
        finally
        {
            loading.RemoveAt(loading.Count - 1);
        }

        foreach (var dep in compiler.Dependencies)
            if (entries.TryGetValue(FileOf(dep), out var d))
            {
                foreach (var s in d.Stamps)
                    if (!stamps.Contains(s)) stamps.Add(s);
            }
            else stamps.Add((FileOf(dep), StampOf(FileOf(dep))));

        bool ok = root != null && compiler.Errors.Count == 0;
        var template = ok ? new Template(path, root!) : null;
        return new Entry
        {
            Result = new TemplateLoadResult(path, template, compiler.Errors.ToArray()),
            Root = ok ? root : null,
            Stamps = stamps,
            Dependencies = compiler.Dependencies,
        };
    }
}
