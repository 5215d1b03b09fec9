/*
 * Converts the JSON values in a template to TemplateValues that fit the type of the member they
 * are set on. Convert picks a route by type and calls itself again for nullable types, list items
 * and data fields, so a nested value follows the same path as a top-level one. A conversion that
 * fails reports its error and returns null, and lists and data objects go on to their next entry
 * so that further errors show up in the same run. References are finished later: they wait in
 * pending until ResolveReferences runs on the complete tree.
 */
using System.Numerics;
using System.Text.Json;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Content;

internal sealed partial class TemplateCompiler
{
    /// <summary>Where a value sits, for error lines: the object, the component and the field (with list indices).</summary>
    private readonly record struct Site(TemplateNode Node, string? Component, string Field)
    {
        /// <summary>
        /// Sites chain as conversion goes deeper: Item(2) on "waves" and then Member("count") gives
        /// "waves[2].count". Each call returns a new Site, so the caller's own stays unchanged for
        /// the next item.
        /// </summary>
        public Site Item(int index) => this with { Field = $"{Field}[{index}]" };
        public Site Member(string name) => this with { Field = $"{Field}.{name}" };
    }

    /// <summary>
    /// A reference read but not yet followed. Value is the same instance that was handed out as the
    /// field's value, so filling it in later completes the field. ComponentType is null when the
    /// field wants an object and not a component.
    /// </summary>
    private sealed record PendingReference(Site Site, ReferenceValue Value, string ObjectPath, Type? ComponentType);

    /// <summary>Converts a JSON value to a value of <paramref name="type"/>; null after reporting when it cannot.</summary>
    private TemplateValue? Convert(JsonElement json, Type type, Site site)
    {
        // The order of the tests below matters. Nullable types, enums and vectors are value types
        // and would also pass IsDataType, and List<T> has a public constructor without parameters,
        // so the special forms must be tried before the general data object.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
            return json.ValueKind == JsonValueKind.Null ? new ConstantValue(null) : Convert(json, underlying, site);

        // Null is accepted for a string but not for bool, numbers, enums, vectors or colours,
        // which need a nullable field type for that.
        if (type == typeof(string))
        {
            if (json.ValueKind == JsonValueKind.String) return new ConstantValue(json.GetString());
            if (json.ValueKind == JsonValueKind.Null) return new ConstantValue(null);
            return Wrong(site, "a string", json);
        }
        if (type == typeof(bool))
            return json.ValueKind is JsonValueKind.True or JsonValueKind.False ? new ConstantValue(json.GetBoolean()) : Wrong(site, "true or false", json);
        if (IsNumber(type)) return ConvertNumber(json, type, site);
        if (type.IsEnum) return ConvertEnum(json, type, site);
        if (type == typeof(Vector2)) return ReadVector(json, 2) is { } v2 ? new ConstantValue(new Vector2(v2[0], v2[1])) : Wrong(site, "[x, y]", json);
        if (type == typeof(Vector3)) return ReadVector(json, 3) is { } v3 ? new ConstantValue(new Vector3(v3[0], v3[1], v3[2])) : Wrong(site, "[x, y, z]", json);
        if (type == typeof(Vector4)) return ReadVector(json, 4) is { } v4 ? new ConstantValue(new Vector4(v4[0], v4[1], v4[2], v4[3])) : Wrong(site, "[x, y, z, w]", json);
        // A rotation is written as three Euler angles, so a list of four quaternion components is
        // refused.
        if (type == typeof(Quaternion))
            return ReadVector(json, 3) is { } e ? new ConstantValue(MathX.FromEuler(e[0], e[1], e[2])) : Wrong(site, "Euler degrees [x, y, z]", json);
        if (type == typeof(Color))
            return json.ValueKind == JsonValueKind.String && Color.TryParse(json.GetString(), out var color)
                ? new ConstantValue(color) : Wrong(site, "a colour \"#rrggbb\" or \"#rrggbbaa\"", json);

        if (type == typeof(SceneObject) || typeof(Transform).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type))
            return ConvertReference(json, type, site);
        // Template has its own route ahead of the general asset route because it must cope with
        // templates that are still loading.
        if (type == typeof(Template)) return ConvertTemplateAsset(json, site);
        // Only a string or null counts as an asset path. Another kind of value falls through, so a
        // type with a loader can still be written inline as a list or data object if its shape
        // allows.
        if (Resources.HasLoader(type) && json.ValueKind is JsonValueKind.String or JsonValueKind.Null)
            return ConvertAsset(json, type, site);

        if (ElementType(type) is { } element) return ConvertList(json, type, element, site);
        if (IsDataType(type)) return ConvertData(json, type, site);

        Error(site, $"fields of type {type.Name} cannot be set from a template");
        return null;
    }

    /// <summary>
    /// Reports the mismatch and returns null, so a converter can report and fail in a single return
    /// expression.
    /// </summary>
    private TemplateValue? Wrong(Site site, string expected, JsonElement json)
    {
        Error(site, $"expects {expected}, got {Text(json)}");
        return null;
    }

    // Numbers and enums ------------------------------------------------------------------------------

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte)
        || t == typeof(decimal);

    /// <summary>
    /// Each target type is range-checked here, so a value that does not fit becomes an error line
    /// and not a wrapped or infinite number.
    /// </summary>
    private TemplateValue? ConvertNumber(JsonElement json, Type type, Site site)
    {
        // Only chooses the wording of the error; the checks for whole numbers are the TryGet calls
        // below.
        bool whole = type != typeof(float) && type != typeof(double) && type != typeof(decimal);
        if (json.ValueKind != JsonValueKind.Number) return Wrong(site, whole ? "a whole number" : "a number", json);
        if (type == typeof(float))
        {
            // Read as a double first so that the range can be tested before narrowing: 1e39 is a
            // valid double but would turn into infinity as a float.
            double d = json.GetDouble();
            return Math.Abs(d) <= float.MaxValue ? new ConstantValue((float)d) : Wrong(site, "a number in the range of a float", json);
        }
        if (type == typeof(double)) return new ConstantValue(json.GetDouble());
        if (type == typeof(decimal))
            return json.TryGetDecimal(out var m) ? new ConstantValue(m) : Wrong(site, "a decimal number", json);
        // ulong needs its own reader because its upper half, from 9223372036854775808 on, does not
        // fit the long used for the other whole types.
        if (type == typeof(ulong))
            return json.TryGetUInt64(out var u) ? new ConstantValue(u) : Wrong(site, "a whole number 0 or more", json);
        // Fails for a fraction such as 2.5 and for whole values written with a decimal point, such
        // as 2.0.
        if (!json.TryGetInt64(out long l)) return Wrong(site, "a whole number", json);
        try
        {
            // ChangeType throws when the value does not fit: 300 for a byte passes TryGetInt64 and
            // ends in the catch below. The System prefix is needed because Convert alone means
            // this class's own method.
            return new ConstantValue(System.Convert.ChangeType(l, type, System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (OverflowException)
        {
            return Wrong(site, $"a whole number in the range of {type.Name}", json);
        }
    }

    /// <summary>
    /// Enums are written by name, with exact case. A [Flags] enum may join several names with |,
    /// and one bad name fails the whole value.
    /// </summary>
    private TemplateValue? ConvertEnum(JsonElement json, Type type, Site site)
    {
        string names = string.Join(", ", Enum.GetNames(type));
        if (json.ValueKind != JsonValueKind.String) return Wrong(site, $"a {type.Name} name ({names})", json);
        string text = json.GetString()!;
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        // Spaces around | are trimmed, so "A | B" equals "A|B". Without [Flags] the text stays in
        // one piece, and a | in it makes the name unknown.
        var parts = flags ? text.Split('|', StringSplitOptions.TrimEntries) : [text];
        ulong bits = 0;
        foreach (var part in parts)
        {
            // Checked against the list of names because Enum.Parse alone would also accept digits
            // such as "3".
            if (Array.IndexOf(Enum.GetNames(type), part) < 0)
            {
                Error(site, $"'{part}' is not a {type.Name} ({names}{(flags ? ", joined with |" : "")})");
                return null;
            }
            // Names are combined by OR: values 1 and 4 give bits 5. A plain enum goes through the
            // loop once and keeps its single value.
            bits |= System.Convert.ToUInt64(Enum.Parse(type, part), System.Globalization.CultureInfo.InvariantCulture);
        }
        return new ConstantValue(Enum.ToObject(type, bits));
    }

    // Assets -----------------------------------------------------------------------------------------

    private TemplateValue? ConvertAsset(JsonElement json, Type type, Site site)
    {
        if (json.ValueKind == JsonValueKind.Null) return new ConstantValue(null);
        // The string is certain here: Convert sends only strings and nulls to this method, and
        // null has already returned.
        string assetPath = Resources.Normalize(json.GetString()!);
        var asset = Resources.Load(type, assetPath);
        if (asset == null)
        {
            Error(site, $"{type.Name} '{assetPath}' not found");
            return null;
        }
        return new ConstantValue(asset);
    }

    /// <summary>
    /// Handles a field that holds a template as an asset, unlike a "template" key, which copies the
    /// nested tree into this one.
    /// </summary>
    private TemplateValue? ConvertTemplateAsset(JsonElement json, Site site)
    {
        if (json.ValueKind == JsonValueKind.Null) return new ConstantValue(null);
        if (json.ValueKind != JsonValueKind.String) return Wrong(site, "a template resource path", json);
        string other = NormalizePath(json.GetString()!);
        // Recorded before loading, so a template that is missing or broken still counts as a
        // dependency.
        if (!Dependencies.Contains(other)) Dependencies.Add(other);
        // Asking the loader for this template, or for one still being compiled, would go round in
        // a circle. Such a field gets a LazyTemplateValue that holds only the path, and the single
        // requirement at this point is that the template exists.
        if (other == path || TemplateLoader.IsLoading(other))
        {
            // A template that spawns copies of itself (or of one that places it) is not a cycle.
            if (TemplateLoader.Exists(other)) return new LazyTemplateValue(other);
            Error(site, $"template '{other}' not found ({other}.json)");
            return null;
        }
        var result = TemplateLoader.Load(other);
        if (result.Template != null) return new ConstantValue(result.Template);
        // Errors inside the other template are not repeated here; this line only tells a broken
        // template from a missing one.
        Error(site, result.Exists ? $"template '{other}' has errors" : $"template '{other}' not found ({other}.json)");
        return null;
    }

    // Lists and data ---------------------------------------------------------------------------------

    private static Type? ElementType(Type type)
    {
        // Arrays with more than one dimension get no element type, so they are not read as lists
        // and end up as an unsupported field type.
        if (type.IsArray) return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        if (!type.IsGenericType) return null;
        var def = type.GetGenericTypeDefinition();
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>) || def == typeof(ICollection<>)
            || def == typeof(IEnumerable<>) || def == typeof(IReadOnlyCollection<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Reads every item even after a failure, so each bad item gets its own error line; the list as
    /// a whole is then dropped.
    /// </summary>
    private TemplateValue? ConvertList(JsonElement json, Type type, Type element, Site site)
    {
        if (json.ValueKind == JsonValueKind.Null) return new ConstantValue(null);
        if (json.ValueKind != JsonValueKind.Array) return Wrong(site, "a list [ ... ]", json);
        var items = new TemplateValue[json.GetArrayLength()];
        bool ok = true;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            var v = Convert(item, element, site.Item(i));
            if (v == null) ok = false;
            else items[i] = v;
            // Counts failed items too, which keeps the index in error lines equal to the position
            // in the JSON list.
            i++;
        }
        if (!ok) return null;
        // A field declared as an interface such as IReadOnlyList<T> cannot be created itself, so
        // it gets a List<T>.
        var collection = type.IsArray ? type : typeof(List<>).MakeGenericType(element);
        return new ListValue(collection, element, items);
    }

    /// <summary>
    /// Accepts structs and classes that can be created without arguments. A struct passes without
    /// the constructor check, because it can be made that way even if it declares none.
    /// </summary>
    private static bool IsDataType(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPrimitive && !type.IsPointer && !typeof(Delegate).IsAssignableFrom(type)
        && type != typeof(object) && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null);

    /// <summary>
    /// Each JSON key must name a member that can be set. Members that are not mentioned are left
    /// out of the DataValue.
    /// </summary>
    private TemplateValue? ConvertData(JsonElement json, Type type, Site site)
    {
        // Null for a struct is not let through here and fails the next check.
        if (json.ValueKind == JsonValueKind.Null && !type.IsValueType) return new ConstantValue(null);
        if (json.ValueKind != JsonValueKind.Object) return Wrong(site, $"an object of {type.Name} fields {{ ... }}", json);
        var fields = new List<(TemplateMember, TemplateValue)>();
        bool ok = true;
        foreach (var p in json.EnumerateObject())
        {
            var member = TemplateMember.Find(type, p.Name);
            if (member == null)
            {
                Error(site.Member(p.Name), TemplateMember.IsReadOnly(type, p.Name) ? "read-only field" : $"unknown field of {type.Name}");
                ok = false;
                continue;
            }
            var v = Convert(p.Value, member.Type, site.Member(p.Name));
            if (v == null) ok = false;
            else fields.Add((member, v));
        }
        return ok ? new DataValue(type, fields.ToArray()) : null;
    }

    // References -------------------------------------------------------------------------------------

    private TemplateValue? ConvertReference(JsonElement json, Type type, Site site)
    {
        if (json.ValueKind == JsonValueKind.Null) return new ConstantValue(null);
        string what = type == typeof(SceneObject) ? "an object path" : typeof(Component).IsAssignableFrom(type) ? "a component path (\"Path\" or \"Path:Type\")" : "an object path";
        if (json.ValueKind != JsonValueKind.String) return Wrong(site, what, json);
        string text = json.GetString()!;
        // Navigate would read an empty path as the own object, so it is refused here and "." must
        // be written out.
        if (text.Length == 0)
        {
            Error(site, "an empty reference; write \".\" for the own object or null for none");
            return null;
        }
        // Splits at the first colon: "Door/Lock:Key" gives the path "Door/Lock" and the type name
        // "Key". In ":Key" the path is empty, which means the own object.
        int colon = text.IndexOf(':');
        string objectPath = colon < 0 ? text : text[..colon];
        Type? componentType = null;
        if (typeof(Component).IsAssignableFrom(type))
        {
            componentType = type;
            if (colon >= 0)
            {
                string typeName = text[(colon + 1)..];
                var named = ComponentTypes.Find(typeName, out var problem);
                if (named == null)
                {
                    Error(site, $"reference '{text}': {problem}");
                    return null;
                }
                // The two types must be related, in either direction. If neither derives from the
                // other, the reference is refused before any search.
                if (!type.IsAssignableFrom(named) && !named.IsAssignableFrom(type))
                {
                    Error(site, $"reference '{text}': a {named.Name} is not a {type.Name}");
                    return null;
                }
                // Keeps the narrower of the two types. For a field of type Base, ":Derived"
                // searches for Derived; for a field of type Derived, ":Base" still searches for
                // Derived, since a plain Base would not fit the field.
                componentType = type.IsAssignableFrom(named) ? named : type;
            }
        }
        else if (colon >= 0)
        {
            Error(site, $"reference '{text}': a {type.Name} field takes an object path without ':Type'");
            return null;
        }
        var value = new ReferenceValue(type, text);
        // The target cannot be looked up yet because it may stand later in the file. The value
        // returned here has no target until ResolveReferences sets it.
        pending.Add(new PendingReference(site, value, objectPath, componentType));
        return value;
    }

    /// <summary>
    /// Must run once the tree is complete, overrides included. A reference that fails is reported
    /// and skipped, so its Target stays unset while the others are still resolved.
    /// </summary>
    private void ResolveReferences()
    {
        foreach (var p in pending)
        {
            // The path starts at the object that holds the field. Going above is allowed, so ".."
            // inside a nested template can reach objects of the template that places it, up to the
            // root of the tree.
            var target = Navigate(p.Site.Node, p.ObjectPath, allowAbove: true, out var why);
            if (target == null)
            {
                Error(p.Site, $"reference '{p.Value.Text}' leads nowhere: {why}");
                continue;
            }
            if (p.ComponentType != null)
            {
                // The first match in component order wins, including components of a derived type.
                foreach (var c in target.Components)
                    if (p.ComponentType.IsAssignableFrom(c.Type)) { p.Value.TargetComponent = c; break; }
                if (p.Value.TargetComponent == null)
                {
                    Error(p.Site, $"reference '{p.Value.Text}' leads nowhere: '{target.Path}' has no {p.ComponentType.Name}");
                    continue;
                }
            }
            else if (p.Value.FieldType == TransformFactory.RectType && !target.Rect)
            {
                Error(p.Site, $"reference '{p.Value.Text}': '{target.Path}' has no RectTransform (\"rect\": true)");
                continue;
            }
            p.Value.Target = target;
        }
    }

    // JSON helpers -----------------------------------------------------------------------------------

    private static float? ReadFloat(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && Math.Abs(v.GetDouble()) <= float.MaxValue ? (float)v.GetDouble() : null;

    /// <summary>
    /// Null unless the value is a list of exactly count numbers, each in float range. Callers turn
    /// the null into an error that shows the form they expect.
    /// </summary>
    private static float[]? ReadVector(JsonElement v, int count)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) return null;
        var result = new float[count];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (ReadFloat(item) is not { } f) return null;
            result[i++] = f;
        }
        return result;
    }

    private static Vector3? ReadVector3(JsonElement v) => ReadVector(v, 3) is { } a ? new Vector3(a[0], a[1], a[2]) : null;

    private static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>The value as written, shortened, for error lines.</summary>
    private static string Text(JsonElement v)
    {
        // An object is named by kind only, since its raw text can run over many lines. Other
        // values longer than 40 characters are cut to 37 plus three dots, which makes 40 again.
        string raw = v.ValueKind == JsonValueKind.Object ? Kind(v) : v.GetRawText();
        return raw.Length > 40 ? raw[..37] + "..." : raw;
    }
}
