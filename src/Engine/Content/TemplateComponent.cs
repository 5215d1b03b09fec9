namespace Tapchain.Engine.Content;

/// <summary>A component of a compiled template object: its type and the fields the file sets.</summary>
internal sealed class TemplateComponent
{
    public TemplateComponent(Type type, TemplateNode owner)
    {
        Type = type;
        Owner = owner;
    }

    public Type Type { get; }
    public TemplateNode Owner { get; }
    public readonly List<(TemplateMember Member, TemplateValue Value)> Fields = new();

    /// <summary>Position in the owning template's component list.</summary>
    public int Index;

    /// <summary>Sets a field, replacing an earlier value of the same field (overrides).</summary>
    public void Set(TemplateMember member, TemplateValue value)
    {
        for (int i = 0; i < Fields.Count; i++)
            if (Fields[i].Member.Name == member.Name)
            {
                Fields[i] = (member, value);
                return;
            }
        Fields.Add((member, value));
    }

    public TemplateComponent Copy(TemplateNode owner, Dictionary<object, object> map)
    {
        var c = new TemplateComponent(Type, owner);
        c.Fields.AddRange(Fields);
        map[this] = c;
        return c;
    }

    public void RemapValues(Dictionary<object, object> map)
    {
        for (int i = 0; i < Fields.Count; i++)
            Fields[i] = (Fields[i].Member, Fields[i].Value.Remap(map));
    }
}
