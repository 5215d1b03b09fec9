using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Runtime.CompilerServices;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Game.Characters;

namespace Tapchain.Game.Props;

/// <summary>
/// Calls into components of classes that are not written yet, found by their class name and called
/// by member name, through the targets of <see cref="PropLinkTargets"/>.
/// </summary>
/// <remarks>
/// A seam for the time being: once a class named there exists in the game, its calls should become
/// plain typed calls. A component or member that is not there is skipped, so a level plays on with
/// the props it has; the first miss of each target in a world logs one warning naming it.
/// </remarks>
internal static class PropLinks
{
    private const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance;

    // Targets whose miss was logged, per world: one line each, however often the miss repeats.
    private static readonly ConditionalWeakTable<World, HashSet<PropLink>> Logged = new();
    private static readonly HashSet<PropLink> LoggedWithoutWorld = new();

    /// <summary>The first component of the target's class on the object (and, with <paramref name="inChildren"/>, below it).</summary>
    public static Component? Find(SceneObject? obj, PropLink link, bool inChildren = false)
    {
        if (!obj.IsAlive()) return null;
        if (!inChildren) return OnObject(obj!, link.Type);
        foreach (var c in obj!.GetComponentsInChildren<Component>())
            if (c.GetType().Name == link.Type && !c.IsDestroyed) return c;
        return null;
    }

    private static Component? OnObject(SceneObject obj, string typeName)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].GetType().Name == typeName && !comps[i].IsDestroyed) return comps[i];
        return null;
    }

    /// <summary>Calls the target on the first component of its class on the object; false when nothing was called.</summary>
    public static bool Call(SceneObject? obj, PropLink link, params object?[] args) =>
        CallOn(Find(obj, link), obj, link, args);

    /// <summary>The same, searching the object and its children.</summary>
    public static bool CallInChildren(SceneObject? obj, PropLink link, params object?[] args) =>
        CallOn(Find(obj, link, inChildren: true), obj, link, args);

    /// <summary>
    /// Calls the target's public method on a component found before; a text argument for an enum
    /// parameter is read as the enum's name, and missing trailing arguments take their defaults.
    /// False when nothing was called.
    /// </summary>
    public static bool Call(Component? target, PropLink link, params object?[] args) =>
        CallOn(target, target.IsAlive() ? target!.Object : null, link, args);

    private static bool CallOn(Component? target, SceneObject? where, PropLink link, object?[] args)
    {
        if (!target.IsAlive()) return Miss(link, NoComponent(link, where));
        bool named = false;
        foreach (var m in target!.GetType().GetMethods(Members))
        {
            if (m.Name != link.Member) continue;
            named = true;
            var ps = m.GetParameters();
            if (ps.Length < args.Length) continue;
            var values = new object?[ps.Length];
            bool fits = true;
            for (int i = 0; i < ps.Length && fits; i++)
            {
                if (i < args.Length) fits = TryConvert(args[i], ps[i].ParameterType, out values[i]);
                else if (ps[i].HasDefaultValue) values[i] = ps[i].DefaultValue;
                else fits = false;
            }
            if (!fits) continue;
            try
            {
                m.Invoke(target, values);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
            return true;
        }
        return Miss(link, named
            ? $"no public {link.Member} of {link.Type} takes ({Describe(args)})"
            : $"{link.Type} has no public method {link.Member}");
    }

    /// <summary>The target's public field or property on a component of its class on the object, or null.</summary>
    public static object? Get(SceneObject? obj, PropLink link) => Get(Find(obj, link), link, obj);

    /// <summary>The target's public field or property of a component found before, or null.</summary>
    public static object? Get(Component? target, PropLink link) => Get(target, link, target.IsAlive() ? target!.Object : null);

    private static object? Get(Component? target, PropLink link, SceneObject? where)
    {
        if (!target.IsAlive())
        {
            Miss(link, NoComponent(link, where));
            return null;
        }
        var type = target!.GetType();
        if (type.GetField(link.Member, Members) is { } f) return f.GetValue(target);
        if (type.GetProperty(link.Member, Members) is { CanRead: true } p) return p.GetValue(target);
        Miss(link, $"{link.Type} has no public field or property {link.Member}");
        return null;
    }

    /// <summary>Sets the target's public field or property; a text value for an enum member is read as the name.</summary>
    public static bool Set(Component? target, PropLink link, object? value)
    {
        if (!target.IsAlive()) return Miss(link, NoComponent(link, null));
        var type = target!.GetType();
        if (type.GetField(link.Member, Members) is { } f && TryConvert(value, f.FieldType, out var fv))
        {
            f.SetValue(target, fv);
            return true;
        }
        if (type.GetProperty(link.Member, Members) is { CanWrite: true } p && TryConvert(value, p.PropertyType, out var pv))
        {
            p.SetValue(target, pv);
            return true;
        }
        return Miss(link, $"{link.Type} has no public field or property {link.Member} that takes {value ?? "null"}");
    }

    /// <summary>Whether the target's enum or text member holds the named value.</summary>
    public static bool Is(Component? target, PropLink link, string valueName) =>
        Get(target, link) is { } v && v.ToString() == valueName;

    /// <summary>
    /// Kills a person: the first person from <paramref name="person"/> up its parents dies by
    /// <paramref name="killer"/>. False when there is none.
    /// </summary>
    public static bool KillPeo(SceneObject? person, SceneObject killer)
    {
        if (!person.IsAlive()) return false;
        var peo = person!.GetComponentInParent<PlayerControScript>();
        if (peo == null) return false;
        peo.killPeo(killer);
        return true;
    }

    private static string NoComponent(PropLink link, SceneObject? where) =>
        where.IsAlive() ? $"no {link.Type} on '{where!.Path}'" : "no object to look on";

    // Logs the first miss of a target in this world; always false (nothing was done).
    private static bool Miss(PropLink link, string why)
    {
        var world = World.Current;
        var logged = world != null ? Logged.GetOrCreateValue(world) : LoggedWithoutWorld;
        if (logged.Add(link)) Log.Warning($"by-name call {link}: {why}; nothing done (logged once)");
        return false;
    }

    private static string Describe(object?[] args) => string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"));

    private static bool TryConvert(object? value, Type to, out object? result)
    {
        result = value;
        if (value == null) return !to.IsValueType || Nullable.GetUnderlyingType(to) != null;
        if (to.IsInstanceOfType(value)) return true;
        if (to.IsEnum && value is string name && Enum.TryParse(to, name, false, out var parsed))
        {
            result = parsed;
            return true;
        }
        return false;
    }
}
