namespace Tapchain.Engine.Content;

/// <summary>One fault found while loading a template: where it is and what is wrong.</summary>
/// <remarks>
/// <see cref="ToString"/> gives the one-line form used in the log and by the template check:
/// <c>Prefabs/point/L4.json: object 'Root/TNT': field 'ExplosionRadius' of TntScript: unknown field</c>.
/// </remarks>
public sealed class TemplateError
{
    internal TemplateError(string file, string objectPath, string? component, string? field, string message)
    {
        File = file;
        ObjectPath = objectPath;
        Component = component;
        Field = field;
        Message = message;
    }

    /// <summary>The template file: its resource path plus ".json".</summary>
    public string File { get; }

    /// <summary>Names from the template's root to the object, joined with '/'; empty for faults of the whole file.</summary>
    public string ObjectPath { get; }

    /// <summary>Simple name of the component type involved, or null.</summary>
    public string? Component { get; }

    /// <summary>The field or key involved ("ExplosionRadius", "layer", "points[2]"), or null.</summary>
    public string? Field { get; }

    /// <summary>What is wrong.</summary>
    public string Message { get; }

    public override string ToString()
    {
        var place = ObjectPath.Length > 0 ? $"{File}: object '{ObjectPath}'" : File;
        if (Field != null && Component != null) return $"{place}: field '{Field}' of {Component}: {Message}";
        if (Field != null) return $"{place}: field '{Field}': {Message}";
        if (Component != null) return $"{place}: component {Component}: {Message}";
        return $"{place}: {Message}";
    }
}
