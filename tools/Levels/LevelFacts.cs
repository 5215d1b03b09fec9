using System.Text.Json;

namespace Tapchain.Levels;

/// <summary>
/// What the content check needs of a level template, read from its file without playing it: the
/// object tree with nested templates and their overrides applied, each object's components and the
/// fields the files set.
/// </summary>
public sealed class LevelFacts
{
    /// <summary>One object: its name, whether it starts active, its components (type name → fields set) and children.</summary>
    public sealed class Node
    {
        public string Name = "Object";
        public bool Active = true;

        /// <summary>Resource path of the template file that writes the object (a nested template's objects: its own file).</summary>
        public string Declared = "";
        public Node? Parent;
        public readonly List<(string Type, Dictionary<string, JsonElement> Fields)> Components = new();
        public readonly List<Node> Children = new();

        /// <summary>Names from the level's root (the root itself left out), joined with '/'.</summary>
        public string Path => Parent == null ? "" : Parent.Parent == null ? Name : Parent.Path + "/" + Name;

        /// <summary>The fields of the first component whose type name (without namespace) is <paramref name="type"/>, or null.</summary>
        public Dictionary<string, JsonElement>? Component(string type)
        {
            foreach (var (t, fields) in Components)
                if (t == type || t.EndsWith("." + type, StringComparison.Ordinal)) return fields;
            return null;
        }

        public IEnumerable<Node> SelfAndDescendants()
        {
            yield return this;
            foreach (var c in Children)
                foreach (var n in c.SelfAndDescendants()) yield return n;
        }
    }

    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    private const int DeepestNesting = 16;

    /// <summary>Reads a template file under <paramref name="assets"/>; null and <paramref name="error"/> when it cannot be read.</summary>
    public static Node? Read(string assets, string resourcePath, out string? error)
    {
        error = null;
        try
        {
            return ReadFile(assets, resourcePath, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            error = e.Message;
            return null;
        }
    }

    private static Node ReadFile(string assets, string resourcePath, int depth)
    {
        if (depth > DeepestNesting) throw new InvalidOperationException($"templates nest deeper than {DeepestNesting} from {resourcePath}");
        string file = System.IO.Path.Combine(assets, resourcePath + ".json");
        using var doc = JsonDocument.Parse(File.ReadAllText(file), Options);
        return ReadNode(assets, resourcePath, doc.RootElement, null, depth, System.IO.Path.GetFileName(resourcePath));
    }

    private static Node ReadNode(string assets, string declared, JsonElement e, Node? parent, int depth, string defaultName)
    {
        Node n;
        if (e.TryGetProperty("template", out var nested) && nested.ValueKind == JsonValueKind.String)
        {
            n = ReadFile(assets, nested.GetString()!, depth + 1);
        }
        else n = new Node { Name = defaultName, Declared = declared };
        n.Parent = parent;
        ApplySettings(n, e);
        if (e.TryGetProperty("components", out var comps) && comps.ValueKind == JsonValueKind.Array)
            foreach (var c in comps.EnumerateArray())
            {
                var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
                string type = "";
                foreach (var p in c.EnumerateObject())
                    if (p.Name == "type") type = p.Value.GetString() ?? "";
                    else fields[p.Name.TrimStart('@')] = p.Value.Clone();
                n.Components.Add((type, fields));
            }
        if (e.TryGetProperty("children", out var kids) && kids.ValueKind == JsonValueKind.Array)
            foreach (var k in kids.EnumerateArray()) n.Children.Add(ReadNode(assets, declared, k, n, depth, "Object"));
        if (e.TryGetProperty("overrides", out var overrides) && overrides.ValueKind == JsonValueKind.Object)
            foreach (var o in overrides.EnumerateObject())
            {
                var target = Find(n, o.Name);
                if (target == null || o.Value.ValueKind != JsonValueKind.Object) continue;
                ApplySettings(target, o.Value);
                foreach (var p in o.Value.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Object) continue;
                    var fields = target.Component(p.Name);
                    if (fields == null) continue;
                    foreach (var f in p.Value.EnumerateObject()) fields[f.Name.TrimStart('@')] = f.Value.Clone();
                }
            }
        return n;
    }

    private static void ApplySettings(Node n, JsonElement e)
    {
        if (e.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String) n.Name = name.GetString()!;
        if (e.TryGetProperty("active", out var active) && active.ValueKind is JsonValueKind.True or JsonValueKind.False) n.Active = active.GetBoolean();
    }

    // "" or "." for the node itself, else names separated by '/' (the first child of each name).
    private static Node? Find(Node from, string path)
    {
        if (path is "" or ".") return from;
        var n = from;
        foreach (var part in path.Split('/'))
        {
            if (part == ".") continue;
            n = n.Children.FirstOrDefault(c => c.Name == part);
            if (n == null) return null;
        }
        return n;
    }

    /// <summary>The object a recorded tap names: a path from the root when it holds '/', else the first active object of that name (the replay's rule).</summary>
    public static Node? Resolve(Node root, string tap)
    {
        if (tap.Contains('/'))
        {
            var n = Find(root, tap);
            for (var a = n; a != null; a = a.Parent)
                if (!a.Active) return null;
            return n;
        }
        return FirstActive(root, tap);
    }

    private static Node? FirstActive(Node n, string name)
    {
        foreach (var c in n.Children)
        {
            if (!c.Active) continue;
            if (c.Name == name) return c;
            var deeper = FirstActive(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
