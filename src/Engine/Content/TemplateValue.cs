using System.Collections;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Content;

/// <summary>
/// A field value of a compiled template, ready to produce the value for one instance. Constants are
/// shared between instances; lists, arrays and data objects are made fresh for each; references
/// point at the instance's own objects.
/// </summary>
internal abstract class TemplateValue
{
    public abstract object? Create(TemplateInstance instance);

    /// <summary>The same value with references moved to copied nodes (nested templates).</summary>
    public virtual TemplateValue Remap(Dictionary<object, object> map) => this;
}

/// <summary>Numbers, strings, enums, vectors, colours and loaded assets: shared as they are.</summary>
internal sealed class ConstantValue(object? value) : TemplateValue
{
    public object? Value { get; } = value;
    public override object? Create(TemplateInstance instance) => Value;
}

/// <summary>A list or array, made fresh for every instance.</summary>
internal sealed class ListValue(Type collectionType, Type elementType, TemplateValue[] items) : TemplateValue
{
    public override object? Create(TemplateInstance instance)
    {
        if (collectionType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Length);
            for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Create(instance), i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(collectionType, items.Length)!;
        foreach (var item in items) list.Add(item.Create(instance));
        return list;
    }

    public override TemplateValue Remap(Dictionary<object, object> map)
    {
        var copy = new TemplateValue[items.Length];
        for (int i = 0; i < items.Length; i++) copy[i] = items[i].Remap(map);
        return new ListValue(collectionType, elementType, copy);
    }
}

/// <summary>A plain data object (public fields, not a component), made fresh for every instance.</summary>
internal sealed class DataValue(Type type, (TemplateMember Member, TemplateValue Value)[] fields) : TemplateValue
{
    public override object? Create(TemplateInstance instance)
    {
        var obj = Activator.CreateInstance(type)!;
        foreach (var (member, value) in fields) member.Set(obj, value.Create(instance));
        return obj;
    }

    public override TemplateValue Remap(Dictionary<object, object> map)
    {
        var copy = new (TemplateMember, TemplateValue)[fields.Length];
        for (int i = 0; i < fields.Length; i++) copy[i] = (fields[i].Member, fields[i].Value.Remap(map));
        return new DataValue(type, copy);
    }
}

/// <summary>An object, transform or component of the same template, found by relative path when compiling.</summary>
internal sealed class ReferenceValue(Type fieldType, string text) : TemplateValue
{
    public Type FieldType { get; } = fieldType;
    public string Text { get; } = text;
    public TemplateNode? Target;
    public TemplateComponent? TargetComponent;

    public override object? Create(TemplateInstance instance)
    {
        if (TargetComponent != null) return instance.Components[TargetComponent.Index];
        var obj = instance.Objects[Target!.Index];
        return FieldType == typeof(SceneObject) ? obj : obj.Transform;
    }

    public override TemplateValue Remap(Dictionary<object, object> map) => new ReferenceValue(FieldType, Text)
    {
        Target = Target != null && map.TryGetValue(Target, out var t) ? (TemplateNode)t : Target,
        TargetComponent = TargetComponent != null && map.TryGetValue(TargetComponent, out var c) ? (TemplateComponent)c : TargetComponent,
    };
}

/// <summary>A template asset that was still loading when this one compiled (a template that spawns itself).</summary>
internal sealed class LazyTemplateValue(string path) : TemplateValue
{
    private Template? template;
    public override object? Create(TemplateInstance instance) => template ??= Resources.Load<Template>(path);
}
