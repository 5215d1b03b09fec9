/*
 * Turns JSON text into animation clips and animator controllers. RegisterLoaders hooks both
 * readers into Resources, behind the clips and controllers registered in code. ReadClip walks the
 * document and feeds an AnimationClip.Builder, with ReadCurve handling one curve at a time; the
 * builder remembers its first error and Build throws it, which ReadClip rewraps with the file
 * name. ReadController fills an AnimatorController directly and looks clips up through
 * ClipLibrary. Both lean on small typed readers that take the position in the document as text, so
 * that a fault can name it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;

namespace Tapchain.Engine.Animation;

/// <summary>
/// Reads clips and controllers from JSON (format in docs/animation.md). Every fault is reported
/// as a <see cref="FormatException"/> naming the file and the place in it.
/// </summary>
public static class AnimationJson
{
    /// <summary>Serves clips and controllers to <see cref="Resources"/>: registered ones first, else the JSON file (start-up calls this).</summary>
    public static void RegisterLoaders()
    {
        // A registered clip wins over a file of the same path. The Exists check makes an unknown
        // path yield null instead of an exception from File.ReadAllText; a file that exists but is
        // malformed still throws.
        Resources.RegisterLoader<AnimationClip>(path =>
            ClipLibrary.Registered(path) ?? (Resources.Exists(path, ".json") ? ReadClip(path, File.ReadAllText(Resources.FilePath(path, ".json"))) : null));
        Resources.RegisterLoader<AnimatorController>(path =>
            ClipLibrary.RegisteredController(path) ?? (Resources.Exists(path, ".json") ? ReadController(path, File.ReadAllText(Resources.FilePath(path, ".json"))) : null));
    }

    /// <summary>Reads a clip; <paramref name="file"/> names the source in errors and gives the default name.</summary>
    public static AnimationClip ReadClip(string file, string json)
    {
        // Elements are valid only until the document is disposed at the end of the method, so the
        // clip is given strings and numbers, not a JsonElement.
        using var doc = Parse(file, json);
        var root = doc.RootElement;
        Expect(file, "", root, JsonValueKind.Object);
        // A missing or null name falls back to the last segment of the path: "People/Walk" gives
        // "Walk".
        var b = AnimationClip.Create(Str(file, "name", root, "name") ?? Path.GetFileName(file));
        if (Bool(file, "loop", root, "loop") == true) b.Loop();
        // Only a minimum: Build raises it to the last key or event, so length 1 with a key at 1.5
        // gives 1.5.
        if (Num(file, "length", root, "length") is { } len) b.Length(len);
        if (root.TryGetProperty("curves", out var curves))
        {
            Expect(file, "curves", curves, JsonValueKind.Array);
            int i = 0;
            foreach (var c in curves.EnumerateArray()) ReadCurve(file, $"curves[{i++}]", c, b);
        }
        if (root.TryGetProperty("events", out var events))
        {
            Expect(file, "events", events, JsonValueKind.Array);
            int i = 0;
            foreach (var e in events.EnumerateArray())
            {
                string at = $"events[{i++}]";
                Expect(file, at, e, JsonValueKind.Object);
                // A negative time passes here, since Num asks only for a finite number; the
                // builder records it as an error and Build reports it.
                float time = Num(file, at + ".time", e, "time") ?? throw Fault(file, at + ".time", "missing");
                string fn = Str(file, at + ".function", e, "function") ?? throw Fault(file, at + ".function", "missing");
                // An absent argument becomes null, while an explicit JSON null reaches the default
                // arm and is a fault. Numbers are boxed as float, even whole ones.
                object? arg = e.TryGetProperty("argument", out var a)
                    ? a.ValueKind switch
                    {
                        JsonValueKind.String => a.GetString(),
                        JsonValueKind.Number => a.GetSingle(),
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw Fault(file, at + ".argument", "must be a string, a number or a bool"),
                    }
                    : null;
                b.Event(time, fn, arg);
            }
        }
        // The builder's checks on key times, key order and counts surface only here. Its
        // ArgumentException already names the clip and the bad curve or event; the rewrap adds the
        // file and keeps FormatException as the type callers see.
        try
        {
            return b.Build();
        }
        catch (ArgumentException ex)
        {
            throw new FormatException($"{file}.json: {ex.Message}");
        }
    }

    /// <summary>
    /// Reads the times, then lets the property decide how each value is unpacked. The two lengths
    /// are not compared here; the builder does that, and a mismatch surfaces in Build.
    /// </summary>
    private static void ReadCurve(string file, string at, JsonElement c, AnimationClip.Builder b)
    {
        Expect(file, at, c, JsonValueKind.Object);
        string path = Str(file, at + ".path", c, "path") ?? "";
        string property = Str(file, at + ".property", c, "property") ?? throw Fault(file, at + ".property", "missing");
        bool smooth = Bool(file, at + ".smooth", c, "smooth") ?? false;
        if (!c.TryGetProperty("times", out var timesEl)) throw Fault(file, at + ".times", "missing");
        Expect(file, at + ".times", timesEl, JsonValueKind.Array);
        var times = new float[timesEl.GetArrayLength()];
        int k = 0;
        // The index on the left is evaluated before k++ on the right, so element k is stored at k
        // and a fault names that same number.
        foreach (var t in timesEl.EnumerateArray()) times[k] = Number(file, $"{at}.times[{k++}]", t);
        if (!c.TryGetProperty("values", out var valuesEl)) throw Fault(file, at + ".values", "missing");
        Expect(file, at + ".values", valuesEl, JsonValueKind.Array);
        var values = valuesEl.EnumerateArray().ToArray();
        string vat = at + ".values";
        switch (property)
        {
            case "position": b.Move(path, times, Vectors(file, vat, values), smooth); break;
            // Both names mean Euler degrees; quaternion values need their own property.
            case "rotation":
            case "euler": b.Rotate(path, times, Vectors(file, vat, values), smooth); break;
            case "scale": b.Scale(path, times, Vectors(file, vat, values), smooth); break;
            case "quaternion":
                var q = new Quaternion[values.Length];
                for (int i = 0; i < values.Length; i++)
                {
                    var v = Floats(file, $"{vat}[{i}]", values[i], 4);
                    q[i] = new Quaternion(v[0], v[1], v[2], v[3]);
                }
                b.RotateQuaternion(path, times, q, smooth);
                break;
            case "color":
                var colors = new Color[values.Length];
                for (int i = 0; i < values.Length; i++)
                {
                    var s = values[i].ValueKind == JsonValueKind.String ? values[i].GetString() : null;
                    if (!Color.TryParse(s, out colors[i])) throw Fault(file, $"{vat}[{i}]", "must be a colour \"#rrggbb\" or \"#rrggbbaa\"");
                }
                b.Color(Str(file, at + ".binding", c, "binding") ?? "color", times, colors, path);
                break;
            case "alpha":
            case "float":
                var numbers = new float[values.Length];
                for (int i = 0; i < values.Length; i++) numbers[i] = Number(file, $"{vat}[{i}]", values[i]);
                // Alpha differs from float only here: it may omit the binding and gets "alpha",
                // while a float curve without one is a fault.
                string binding = Str(file, at + ".binding", c, "binding") ?? (property == "alpha" ? "alpha" : throw Fault(file, at + ".binding", "missing"));
                b.Float(binding, times, numbers, path, smooth);
                break;
            default:
                throw Fault(file, at + ".property", $"unknown property '{property}' (position, rotation, quaternion, scale, color, alpha, float)");
        }
    }

    /// <summary>Reads a controller; clips are named by resource path or registered name.</summary>
    public static AnimatorController ReadController(string file, string json)
    {
        using var doc = Parse(file, json);
        var root = doc.RootElement;
        Expect(file, "", root, JsonValueKind.Object);
        var ctl = new AnimatorController(Str(file, "name", root, "name") ?? Path.GetFileName(file));
        // Absent, null and "manual" all leave the controller's initial Choice in place.
        switch (Str(file, "choice", root, "choice"))
        {
            case null:
            case "manual": break;
            case "byParameters": ctl.Choice = StateChoice.ByParameters; break;
            case var other: throw Fault(file, "choice", $"unknown choice '{other}' (manual, byParameters)");
        }
        if (Num(file, "crossFade", root, "crossFade") is { } fade) ctl.CrossFade = MathF.Max(0f, fade);
        if (root.TryGetProperty("bools", out var bools))
        {
            // A list gives names that start false; an object gives each name its starting value,
            // as in {"walk": true}.
            if (bools.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                foreach (var n in bools.EnumerateArray())
                    ctl.AddBool(n.ValueKind == JsonValueKind.String ? n.GetString()! : throw Fault(file, $"bools[{i}]", "must be a name"), false);
            }
            else
            {
                Expect(file, "bools", bools, JsonValueKind.Object);
                foreach (var p in bools.EnumerateObject())
                    ctl.AddBool(p.Name, p.Value.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Fault(file, "bools." + p.Name, "must be true or false") });
            }
        }
        if (root.TryGetProperty("floats", out var floats))
        {
            Expect(file, "floats", floats, JsonValueKind.Object);
            foreach (var p in floats.EnumerateObject()) ctl.AddFloat(p.Name, Number(file, "floats." + p.Name, p.Value));
        }
        if (!root.TryGetProperty("states", out var states)) throw Fault(file, "states", "missing");
        Expect(file, "states", states, JsonValueKind.Array);
        int si = 0;
        foreach (var s in states.EnumerateArray())
        {
            string at = $"states[{si++}]";
            Expect(file, at, s, JsonValueKind.Object);
            string name = Str(file, at + ".name", s, "name") ?? throw Fault(file, at + ".name", "missing");
            AnimationClip? clip = null;
            // A state may go without a clip, but a named clip has to be found now, so clips
            // registered in code must be in place before the controller is read.
            if (Str(file, at + ".clip", s, "clip") is { } clipPath)
                clip = ClipLibrary.FindClip(clipPath) ?? throw Fault(file, at + ".clip", $"no clip '{clipPath}'");
            // States are referred to by name, so a duplicate would be ambiguous. The test has to
            // come before AddState, after which the name would be found.
            if (ctl.FindState(name) != null) throw Fault(file, at + ".name", $"a second state '{name}'");
            var state = ctl.AddState(name, clip, Num(file, at + ".speed", s, "speed") ?? 1f);
            state.SpeedParameter = Str(file, at + ".speedParameter", s, "speedParameter");
            // Kept as a name and not looked up here, so it may refer to a state further down the
            // list.
            state.Next = Str(file, at + ".next", s, "next");
            if (s.TryGetProperty("when", out var when))
            {
                // A string tests a bool parameter; an object tests a float against one bound.
                // "above" is tried first, so when both are given "below" is not read.
                if (when.ValueKind == JsonValueKind.String) state.WhenBool(when.GetString()!);
                else
                {
                    Expect(file, at + ".when", when, JsonValueKind.Object);
                    string p = Str(file, at + ".when.float", when, "float") ?? throw Fault(file, at + ".when.float", "missing");
                    if (Num(file, at + ".when.above", when, "above") is { } above) state.WhenFloatAbove(p, above);
                    else if (Num(file, at + ".when.below", when, "below") is { } below) state.WhenFloatBelow(p, below);
                    else throw Fault(file, at + ".when", "needs \"above\" or \"below\"");
                }
            }
        }
        // Handled after the loop so that it can name any state in the list. Without it, BaseState
        // is not touched here.
        if (Str(file, "base", root, "base") is { } baseState)
        {
            if (ctl.FindState(baseState) == null) throw Fault(file, "base", $"no state '{baseState}'");
            ctl.BaseState = baseState;
        }
        return ctl;
    }

    // Helpers -------------------------------------------------------------------------------------------

    private static JsonDocument Parse(string file, string json)
    {
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            // LineNumber counts from 0, so an error on the third line arrives as 2 and is shown as
            // 3.
            throw new FormatException($"{file}.json: line {e.LineNumber + 1}: {e.Message}");
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw Fault(...) inside
    /// ?? and switch expressions. An empty position stands for the root element.
    /// </summary>
    private static FormatException Fault(string file, string at, string problem) =>
        new($"{file}.json: {(at.Length == 0 ? "top level" : at)}: {problem}.");

    /// <summary>
    /// The message knows two wordings, so kind should be Array or Object; another kind would be
    /// described as an object.
    /// </summary>
    private static void Expect(string file, string at, JsonElement e, JsonValueKind kind)
    {
        if (e.ValueKind != kind) throw Fault(file, at, $"must be {(kind == JsonValueKind.Array ? "a list" : "an object")}");
    }

    /// <summary>
    /// Absent and JSON null both give null, which callers turn into a default or a "missing" fault.
    /// An empty string is returned as it is.
    /// </summary>
    private static string? Str(string file, string at, JsonElement o, string name)
    {
        if (!o.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Fault(file, at, "must be a string");
    }

    /// <summary>
    /// Unlike in Str, only an absent property gives null; an explicit JSON null is a fault. Num
    /// behaves the same way.
    /// </summary>
    private static bool? Bool(string file, string at, JsonElement o, string name)
    {
        if (!o.TryGetProperty(name, out var v)) return null;
        return v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Fault(file, at, "must be true or false") };
    }

    private static float? Num(string file, string at, JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) ? Number(file, at, v) : null;

    private static float Number(string file, string at, JsonElement v)
    {
        // The kind is tested first because TryGetSingle throws on anything but a number. A value
        // too large for a float, such as 1e40, can come back as infinity, which IsFinite turns
        // away.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
            throw Fault(file, at, "must be a number");
        return f;
    }

    /// <summary>
    /// The length must match exactly: 3 for vectors, 4 for quaternions. Missing components are not
    /// filled in.
    /// </summary>
    private static float[] Floats(string file, string at, JsonElement v, int count)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
            throw Fault(file, at, $"must be a list of {count.ToString(CultureInfo.InvariantCulture)} numbers");
        var r = new float[count];
        int i = 0;
        foreach (var x in v.EnumerateArray()) r[i] = Number(file, $"{at}[{i++}]", x);
        return r;
    }

    /// <summary>
    /// Positions nest through Floats, so a bad y in the third key of the first curve is reported at
    /// curves[0].values[2][1].
    /// </summary>
    private static Vector3[] Vectors(string file, string at, JsonElement[] values)
    {
        var r = new Vector3[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            var f = Floats(file, $"{at}[{i}]", values[i], 3);
            r[i] = new Vector3(f[0], f[1], f[2]);
        }
        return r;
    }
}
