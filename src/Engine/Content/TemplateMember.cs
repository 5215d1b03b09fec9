using System.Collections.Concurrent;
using System.Reflection;

namespace Tapchain.Engine.Content;

/// <summary>A settable member of a component or data class: a public instance field or a public settable property.</summary>
internal sealed class TemplateMember
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, TemplateMember>> byType = new();
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    private TemplateMember(FieldInfo f)
    {
        field = f;
        Name = f.Name;
        Type = f.FieldType;
    }

    private TemplateMember(PropertyInfo p)
    {
        property = p;
        Name = p.Name;
        Type = p.PropertyType;
    }

    public string Name { get; }
    public Type Type { get; }

    public void Set(object target, object? value)
    {
        if (field != null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }

    /// <summary>The member of that name (case-sensitive), or null.</summary>
    public static TemplateMember? Find(Type type, string name) =>
        Of(type).TryGetValue(name, out var m) ? m : null;

    /// <summary>True when the type has a public member of that name that cannot be set.</summary>
    public static bool IsReadOnly(Type type, string name)
    {
        var f = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
        if (f != null) return f.IsInitOnly;
        var p = type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
        return p != null && p.SetMethod is not { IsPublic: true };
    }

    private static Dictionary<string, TemplateMember> Of(Type type) => byType.GetOrAdd(type, static t =>
    {
        var members = new Dictionary<string, TemplateMember>(StringComparer.Ordinal);
        // Most derived first, so a member hidden with 'new' resolves to the derived one.
        for (var c = t; c != null && c != typeof(object); c = c.BaseType)
        {
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (var f in c.GetFields(flags))
                if (!f.IsInitOnly && !f.IsLiteral) members.TryAdd(f.Name, new TemplateMember(f));
            foreach (var p in c.GetProperties(flags))
                if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
                    members.TryAdd(p.Name, new TemplateMember(p));
        }
        return members;
    });
}
