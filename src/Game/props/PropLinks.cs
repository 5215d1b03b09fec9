using System.Reflection;
using System.Runtime.ExceptionServices;
using Tapchain.Engine.Scene;

namespace Tapchain.Game.Props;

/// <summary>
/// Calls into components that live in other parts of the game (people, the in-game page, props that
/// are not written yet), found by their class name and called by member name.
/// </summary>
/// <remarks>
/// A seam for the time being: once a class named here exists in the game, its calls should become
/// plain typed calls. A component or member that is not there is skipped without a word, so a level
/// plays on with the props it has.
/// </remarks>
internal static class PropLinks
{
    private const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>The first component of class <paramref name="typeName"/> on the object (and, with <paramref name="inChildren"/>, below it).</summary>
    public static Component? Find(SceneObject? obj, string typeName, bool inChildren = false)
    {
        if (!obj.IsAlive()) return null;
        if (!inChildren) return OnObject(obj!, typeName);
        foreach (var c in obj!.GetComponentsInChildren<Component>())
            if (c.GetType().Name == typeName && !c.IsDestroyed) return c;
        return null;
    }

    private static Component? OnObject(SceneObject obj, string typeName)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].GetType().Name == typeName && !comps[i].IsDestroyed) return comps[i];
        return null;
    }

    /// <summary>Calls <paramref name="method"/> on the first <paramref name="typeName"/> of the object; false when there is none.</summary>
    public static bool Call(SceneObject? obj, string typeName, string method, params object?[] args) =>
        Call(Find(obj, typeName), method, args);

    /// <summary>The same, searching the object and its children.</summary>
    public static bool CallInChildren(SceneObject? obj, string typeName, string method, params object?[] args) =>
        Call(Find(obj, typeName, inChildren: true), method, args);

    /// <summary>
    /// Calls a public method by name; a text argument for an enum parameter is read as the enum's
    /// name, and missing trailing arguments take their defaults. False when nothing was called.
    /// </summary>
    public static bool Call(Component? target, string method, params object?[] args)
    {
        if (!target.IsAlive()) return false;
        foreach (var m in target!.GetType().GetMethods(Members))
        {
            if (m.Name != method) continue;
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
        return false;
    }

    /// <summary>A public field or property of a component, or null.</summary>
    public static object? Get(Component? target, string member)
    {
        if (!target.IsAlive()) return null;
        var type = target!.GetType();
        if (type.GetField(member, Members) is { } f) return f.GetValue(target);
        if (type.GetProperty(member, Members) is { CanRead: true } p) return p.GetValue(target);
        return null;
    }

    /// <summary>Sets a public field or property; a text value for an enum member is read as the name.</summary>
    public static bool Set(Component? target, string member, object? value)
    {
        if (!target.IsAlive()) return false;
        var type = target!.GetType();
        if (type.GetField(member, Members) is { } f && TryConvert(value, f.FieldType, out var fv))
        {
            f.SetValue(target, fv);
            return true;
        }
        if (type.GetProperty(member, Members) is { CanWrite: true } p && TryConvert(value, p.PropertyType, out var pv))
        {
            p.SetValue(target, pv);
            return true;
        }
        return false;
    }

    /// <summary>Whether a component's enum or text member holds the named value.</summary>
    public static bool Is(Component? target, string member, string valueName) =>
        Get(target, member) is { } v && v.ToString() == valueName;

    /// <summary>
    /// Kills a person: the first object from <paramref name="person"/> up its parents that has a
    /// component taking "killPeo" gets the message with <paramref name="killer"/>.
    /// </summary>
    public static bool KillPeo(SceneObject? person, SceneObject killer)
    {
        for (var t = person.IsAlive() ? person!.Transform : null; t != null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i].GetType().GetMethod("killPeo", Members) == null) continue;
                t.Object.SendMessage("killPeo", killer);
                return true;
            }
        }
        return false;
    }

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
