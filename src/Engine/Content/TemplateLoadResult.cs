namespace Tapchain.Engine.Content;

/// <summary>What loading one template gave: the template, or the faults that made the loader refuse it.</summary>
public sealed class TemplateLoadResult
{
    internal TemplateLoadResult(string path, Template? template, IReadOnlyList<TemplateError> errors)
    {
        Path = path;
        Template = template;
        Errors = errors;
    }

    /// <summary>The template's resource path ("Prefabs/point/L17").</summary>
    public string Path { get; }

    /// <summary>The loaded template; null when the file is missing or has any error.</summary>
    public Template? Template { get; }

    /// <summary>Every fault found, each once, in file order; empty when the template loaded.</summary>
    public IReadOnlyList<TemplateError> Errors { get; }

    /// <summary>True when the file exists (it may still have errors).</summary>
    public bool Exists { get; internal init; } = true;

    public bool Ok => Template != null;
}
