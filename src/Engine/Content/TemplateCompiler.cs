/*
 * Builds a tree of nodes from a template's JSON and collects the errors met on the way. Compile
 * parses the text, CompileObject recurses from the root through the children, and
 * ResolveReferences runs last, when every object a reference may name exists. Errors do not stop
 * the walk, so a tree can come back together with errors and the caller has to look at both.
 * Errors, pending references and dependencies gather in the instance and are not cleared, so one
 * instance is meant for one Compile call.
 */
using System.Numerics;
using System.Text.Json;
using Tapchain.Engine.Core;

namespace Tapchain.Engine.Content;

/// <summary>
/// Turns one template file into a tree of <see cref="TemplateNode"/>s, checking everything on the
/// way: keys, layers, component types, fields, value kinds, nested templates and references.
/// Nested templates come compiled from <see cref="TemplateLoader"/> and are copied in.
/// </summary>
internal sealed partial class TemplateCompiler
{
    /// <summary>The keys an object may have; a file whose root has only these (and a name) looks like a template.</summary>
    public static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "layer", "tag", "active", "position", "rotation", "scale", "rect",
        "anchorMin", "anchorMax", "pivot", "anchoredPosition", "sizeDelta",
        "components", "children", "template", "overrides",
    };

    /// <summary>
    /// The resource path without ".json". It is compared with nested paths and node sources, so it
    /// has to be in the form NormalizePath gives.
    /// </summary>
    private readonly string path;
    private readonly string file;
    private readonly List<TemplateError> errors = new();
    /// <summary>
    /// Texts of the errors already listed; Error uses it to keep duplicates out.
    /// </summary>
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    /// <summary>
    /// References found while the tree is built, followed by ResolveReferences at the end of
    /// Compile.
    /// </summary>
    private readonly List<PendingReference> pending = new();

    public TemplateCompiler(string path)
    {
        this.path = path;
        file = path + ".json";
    }

    /// <summary>
    /// The live list, which still grows while Compile runs.
    /// </summary>
    public IReadOnlyList<TemplateError> Errors => errors;

    /// <summary>Resource paths of the templates this one uses (nested and as assets).</summary>
    public List<string> Dependencies { get; } = new();

    /// <summary>Compiles the file's text; null when it cannot even be read as one object tree.</summary>
    public TemplateNode? Compile(string json)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are allowed. A key given twice in one object raises a
            // JsonException, so it is reported as invalid JSON and not settled silently by the
            // last value.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
                AllowDuplicateProperties = false,
            });
        }
        catch (JsonException e)
        {
            string message = e.Message;
            int cut = message.IndexOf(" LineNumber", StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
            Error(null, null, null, $"not valid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {message}");
            return null;
        }
        // The JSON elements can be read only until doc is disposed, so all conversion has to
        // happen inside this block.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Error(null, null, null, "a template holds one JSON object (the root of its tree)");
                return null;
            }
            var root = CompileObject(doc.RootElement, null);
            // Has to follow CompileObject: a reference in the first child may point to the last
            // one.
            ResolveReferences();
            return root;
        }
    }

    // Objects -------------------------------------------------------------------------------------

    private TemplateNode CompileObject(JsonElement e, TemplateNode? parent)
    {
        // The name is read before the loop because the node needs it when it is created. With no
        // node yet, a bad name is reported on the parent, or with an empty path for the root.
        string? name = null;
        if (e.TryGetProperty("name", out var nameValue))
        {
            if (nameValue.ValueKind == JsonValueKind.String) name = nameValue.GetString();
            else Error(parent, null, "name", "expects a string, got " + Kind(nameValue));
        }

        TemplateNode node;
        string? nestedPath = null;
        if (e.TryGetProperty("template", out var templateValue))
        {
            nestedPath = templateValue.ValueKind == JsonValueKind.String ? NormalizePath(templateValue.GetString()!) : null;
            string fallback = name ?? (nestedPath != null ? LastSegment(nestedPath) : "Object");
            // If the nested template cannot be loaded, a plain node takes its place, so this
            // object's other keys and its children are still checked.
            node = (nestedPath != null ? LoadNested(nestedPath, parent) : null)
                ?? new TemplateNode { Name = fallback, Parent = parent, Source = path };
            // Without a name of its own, the object keeps the name of the nested template's root.
            if (name != null) node.Name = name;
            if (nestedPath == null) Error(node, null, "template", "expects a resource path, got " + Kind(templateValue));
            else if (node.Source == path) ReportNestedFailure(node, nestedPath);
        }
        else
        {
            // A root without a name is called after its file, so "Prefabs/Tree" gives "Tree"; a
            // child without one is called "Object".
            node = new TemplateNode { Name = name ?? (parent == null ? LastSegment(path) : "Object"), Parent = parent, Source = path };
        }

        // Held back until the loop is done, so the position of "overrides" among the keys does not
        // matter. Overrides can thus also reach children added here, and they win over this
        // object's own settings.
        JsonElement? overrides = null;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                // Both keys were dealt with before the loop and only need to be kept away from the
                // default branch.
                case "name":
                case "template":
                    break;
                case "rect":
                    if (nestedPath != null) Error(node, null, "rect", "belongs to the nested template, not to the object that places it");
                    else if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) node.Rect = p.Value.GetBoolean();
                    else Error(node, null, "rect", "expects true or false, got " + Kind(p.Value));
                    break;
                case "components":
                    if (p.Value.ValueKind != JsonValueKind.Array) { Error(node, null, "components", "expects a list, got " + Kind(p.Value)); break; }
                    int ci = 0;
                    // The index also advances for faulty entries, so error lines show the position
                    // in the file; children are counted the same way.
                    foreach (var c in p.Value.EnumerateArray()) CompileComponent(node, c, ci++);
                    break;
                case "children":
                    if (p.Value.ValueKind != JsonValueKind.Array) { Error(node, null, "children", "expects a list, got " + Kind(p.Value)); break; }
                    int index = 0;
                    foreach (var c in p.Value.EnumerateArray())
                    {
                        if (c.ValueKind == JsonValueKind.Object) node.Children.Add(CompileObject(c, node));
                        else Error(node, null, $"children[{index}]", "expects an object, got " + Kind(c));
                        index++;
                    }
                    break;
                case "overrides":
                    if (nestedPath == null) Error(node, null, "overrides", "only an object that places a nested \"template\" has overrides");
                    else overrides = p.Value;
                    break;
                default:
                    // False means that the key is not a setting. A known key with a bad value
                    // returns true after its own error, so it is not called unknown as well.
                    if (!ApplySetting(node, p.Name, p.Value)) Error(node, null, p.Name, "unknown key");
                    break;
            }
        }
        // Waits for the end of the loop because "rect" may come after the anchor keys in the file.
        CheckRectSettings(node, e);
        // Skipped when the nested template failed to load: the plain node lacks its children, so
        // each override path would add a misleading error.
        if (overrides.HasValue && nestedPath != null && node.Source != path) ApplyOverrides(node, nestedPath, overrides.Value);
        return node;
    }

    /// <summary>Applies one of the object settings (not structure); false when the key is not one.</summary>
    private bool ApplySetting(TemplateNode node, string key, JsonElement v)
    {
        // Shared by an object's own keys and by override entries. A bad value leaves the node's
        // setting as it was.
        switch (key)
        {
            // Reached only through overrides, since CompileObject handles "name" itself.
            case "name":
                if (v.ValueKind == JsonValueKind.String) node.Name = v.GetString()!;
                else Error(node, null, key, "expects a string, got " + Kind(v));
                return true;
            case "layer":
                // The cast to uint checks both ends at once: -1 becomes 4294967295 and fails the
                // test against 31.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int layer) && (uint)layer <= 31) node.Layer = layer;
                else Error(node, null, key, "expects a layer number 0 to 31, got " + Text(v));
                return true;
            case "tag":
                if (v.ValueKind == JsonValueKind.String) node.Tag = v.GetString()!;
                else Error(node, null, key, "expects a string, got " + Kind(v));
                return true;
            case "active":
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) node.Active = v.GetBoolean();
                else Error(node, null, key, "expects true or false, got " + Kind(v));
                return true;
            case "position":
                if (ReadVector3(v) is { } pos) node.Position = pos;
                else Error(node, null, key, "expects [x, y, z], got " + Text(v));
                return true;
            case "rotation":
                if (ReadVector3(v) is { } euler) node.Rotation = MathX.FromEuler(euler);
                else Error(node, null, key, "expects Euler degrees [x, y, z], got " + Text(v));
                return true;
            case "scale":
                // A single number scales all axes alike, so 2 means [2, 2, 2].
                if (v.ValueKind == JsonValueKind.Number && ReadFloat(v) is { } s) node.Scale = new Vector3(s);
                else if (ReadVector3(v) is { } scale) node.Scale = scale;
                else Error(node, null, key, "expects [x, y, z] or a number, got " + Text(v));
                return true;
            case "anchorMin": return SetRect(node, key, v, ref node.AnchorMin);
            case "anchorMax": return SetRect(node, key, v, ref node.AnchorMax);
            case "pivot": return SetRect(node, key, v, ref node.Pivot);
            case "anchoredPosition": return SetRect(node, key, v, ref node.AnchoredPosition);
            case "sizeDelta": return SetRect(node, key, v, ref node.SizeDelta);
            default:
                return false;
        }
    }

    /// <summary>
    /// Writes through ref, so one method serves all five rectangle settings. The slot changes only
    /// when the value is valid. The result is always true because the key itself is known.
    /// </summary>
    private bool SetRect(TemplateNode node, string key, JsonElement v, ref Vector2? slot)
    {
        if (ReadVector(v, 2) is { } vec) slot = new Vector2(vec[0], vec[1]);
        else Error(node, null, key, "expects [x, y], got " + Text(v));
        return true;
    }

    /// <summary>
    /// Looks at the keys of the JSON object and not at the node, so it names the keys written on
    /// this object. For a nested template, Rect comes from the copied root.
    /// </summary>
    private void CheckRectSettings(TemplateNode node, JsonElement e)
    {
        if (node.Rect) return;
        foreach (var key in (ReadOnlySpan<string>)["anchorMin", "anchorMax", "pivot", "anchoredPosition", "sizeDelta"])
            if (e.TryGetProperty(key, out _)) Error(node, null, key, "needs \"rect\": true on this object");
    }

    // Components ------------------------------------------------------------------------------------

    private void CompileComponent(TemplateNode node, JsonElement c, int index)
    {
        // Errors found before the type name is known are placed by list index; later ones use the
        // type name.
        string slot = $"components[{index}]";
        if (c.ValueKind != JsonValueKind.Object)
        {
            Error(node, null, slot, "expects an object { \"type\": \"Name\", ...fields }, got " + Kind(c));
            return;
        }
        if (!c.TryGetProperty("type", out var typeValue) || typeValue.ValueKind != JsonValueKind.String)
        {
            Error(node, null, slot, "has no \"type\" name");
            return;
        }
        string typeName = typeValue.GetString()!;
        var type = ComponentTypes.Find(typeName, out var problem);
        if (type == null)
        {
            Error(node, typeName, null, problem!);
            return;
        }
        // A type that cannot be created without arguments is refused here, while the error can
        // still name the object.
        if (type.GetConstructor(Type.EmptyTypes) == null)
        {
            Error(node, type.Name, null, "has no public constructor without parameters");
            return;
        }
        var component = new TemplateComponent(type, node);
        // Added before its fields are read, so a bad field does not remove the component, and
        // references to it do not fail with a second error.
        node.Components.Add(component);
        foreach (var p in c.EnumerateObject())
            if (p.Name != "type") SetField(node, component, p.Name, p.Value);
    }

    /// <summary>
    /// Sets one field for both a new component and an override. Convert has already reported the
    /// problem when it returns null, so the member is then just left alone.
    /// </summary>
    private void SetField(TemplateNode node, TemplateComponent component, string name, JsonElement json)
    {
        // "@type" sets a member named "type", a key the component's class name already takes.
        if (name.Length > 1 && name[0] == '@') name = name[1..];
        var member = TemplateMember.Find(component.Type, name);
        if (member == null)
        {
            Error(node, component.Type.Name, name, TemplateMember.IsReadOnly(component.Type, name) ? "read-only field" : "unknown field");
            return;
        }
        var value = Convert(json, member.Type, new Site(node, component.Type.Name, name));
        if (value != null) component.Set(member, value);
    }

    // Nested templates --------------------------------------------------------------------------------

    private TemplateNode? LoadNested(string nestedPath, TemplateNode? parent)
    {
        // Noted before the load is tried, so failed templates are listed too.
        if (!Dependencies.Contains(nestedPath)) Dependencies.Add(nestedPath);
        // Stops a cycle before the loader is asked for a template that is still being compiled.
        // ReportNestedFailure repeats this test to find the reason for the null.
        if (nestedPath == path || TemplateLoader.IsLoading(nestedPath)) return null;
        var compiled = TemplateLoader.LoadCompiled(nestedPath);
        if (compiled == null) return null;
        // The compiled tree is copied because the name, settings and overrides applied afterwards
        // change its nodes, and other users of the template must not see that. The map is keyed by
        // identity and pairs old with new; values are remapped in a second step, once all nodes
        // have their copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = compiled.Copy(parent, map);
        copy.RemapValues(map);
        return copy;
    }

    /// <summary>
    /// Called after LoadNested returned null. The order matters: a cycle is tested first, then a
    /// missing template, and what is left is a template with errors of its own.
    /// </summary>
    private void ReportNestedFailure(TemplateNode node, string nestedPath)
    {
        if (nestedPath == path || TemplateLoader.IsLoading(nestedPath))
            Error(node, null, "template", $"template cycle: {TemplateLoader.CycleText(nestedPath)}");
        else if (!TemplateLoader.Exists(nestedPath))
            Error(node, null, "template", $"nested template '{nestedPath}' not found ({nestedPath}.json)");
        else
            Error(node, null, "template", $"nested template '{nestedPath}' has errors");
    }

    /// <summary>
    /// Each key is a path from the nested root, such as "Door/Handle", and its object mixes
    /// settings with component names. Entries apply in file order, and a bad one is skipped without
    /// stopping the rest.
    /// </summary>
    private void ApplyOverrides(TemplateNode nestedRoot, string nestedPath, JsonElement overrides)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            Error(nestedRoot, null, "overrides", "expects an object of { \"path\": { ... } }, got " + Kind(overrides));
            return;
        }
        foreach (var entry in overrides.EnumerateObject())
        {
            string slot = $"overrides[\"{entry.Name}\"]";
            // An override must stay inside the nested template: "Door/.." is fine because it comes
            // back to the root, but ".." at the start is an error.
            var target = Navigate(nestedRoot, entry.Name, allowAbove: false, out var why);
            if (target == null)
            {
                Error(nestedRoot, null, slot, $"no object '{entry.Name}' in {nestedPath}: {why}");
                continue;
            }
            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                Error(target, null, slot, "expects an object of settings and components, got " + Kind(entry.Value));
                continue;
            }
            foreach (var setting in entry.Value.EnumerateObject())
            {
                // Settings are tried first, so a key such as "layer" is always the object's
                // setting and never a component name.
                if (ApplySetting(target, setting.Name, setting.Value)) continue;
                OverrideComponent(target, setting.Name, setting.Value);
            }
        }
    }

    /// <summary>
    /// Changes a component that is already there and never adds one.
    /// </summary>
    private void OverrideComponent(TemplateNode target, string typeName, JsonElement fields)
    {
        var type = ComponentTypes.Find(typeName, out var problem);
        if (type == null)
        {
            Error(target, typeName, null, problem!);
            return;
        }
        TemplateComponent? component = null;
        // Takes the first component of the named type or of a type derived from it, so a base
        // class name works too. If several match, the later ones cannot be reached this way.
        foreach (var c in target.Components)
            if (type.IsAssignableFrom(c.Type)) { component = c; break; }
        if (component == null)
        {
            Error(target, type.Name, null, "the object has no such component to override");
            return;
        }
        if (fields.ValueKind != JsonValueKind.Object)
        {
            Error(target, type.Name, null, "an override expects an object of fields, got " + Kind(fields));
            return;
        }
        // "type" is not skipped here as it is in CompileComponent: the component is already known,
        // so the key stands for a member of that name.
        foreach (var f in fields.EnumerateObject()) SetField(target, component, f.Name, f.Value);
    }

    // Paths ---------------------------------------------------------------------------------------------

    /// <summary>Follows a relative path of names, "." and ".."; null with the reason when it leads nowhere.</summary>
    private static TemplateNode? Navigate(TemplateNode from, string relative, bool allowAbove, out string why)
    {
        var current = from;
        why = "";
        foreach (var part in relative.Split('/'))
        {
            // Empty parts are ignored, so "A//B/" equals "A/B", and both "" and "." lead to the
            // starting object.
            if (part.Length == 0 || part == ".") continue;
            if (part == "..")
            {
                // Comparing with the start is enough when going above is forbidden, because the
                // walk cannot get past that object: "A/../.." fails at the second "..".
                if (current.Parent == null || (!allowAbove && current == from))
                {
                    why = "it goes above the template's root";
                    return null;
                }
                current = current.Parent;
                continue;
            }
            var next = current.FindChild(part);
            if (next == null)
            {
                why = $"'{current.Path}' has no child '{part}'";
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Makes "Prefabs/Tree.json" and "Prefabs/Tree" the same path. The cycle test and the
    /// dependency list compare plain strings and rely on this. The ending is matched in any letter
    /// case, and 5 is its length.
    /// </summary>
    internal static string NormalizePath(string p)
    {
        p = Resources.Normalize(p);
        return p.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? p[..^5] : p;
    }

    /// <summary>
    /// Gives the text after the last slash, or the whole path when there is none.
    /// </summary>
    private static string LastSegment(string p)
    {
        int slash = p.LastIndexOf('/');
        return slash < 0 ? p : p[(slash + 1)..];
    }

    // Errors --------------------------------------------------------------------------------------------

    private void Error(TemplateNode? node, string? component, string? field, string message)
    {
        // A null node stands for the file as a whole and gives an empty object path.
        var error = new TemplateError(file, node?.Path ?? "", component, field, message);
        // Errors are compared by their full text, so the same problem at the same place is listed
        // once, in the order found.
        if (reported.Add(error.ToString())) errors.Add(error);
    }

    /// <summary>
    /// Lets the value converters report with the Site they carry.
    /// </summary>
    private void Error(Site site, string message) => Error(site.Node, site.Component, site.Field, message);
}
