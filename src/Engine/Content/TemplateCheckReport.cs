namespace Tapchain.Engine.Content;

/// <summary>The outcome of <see cref="TemplateCheck.Run"/>.</summary>
public sealed class TemplateCheckReport(int templates, IReadOnlyList<TemplateError> errors)
{
    /// <summary>Number of template files checked.</summary>
    public int Templates { get; } = templates;

    /// <summary>Every error, each once.</summary>
    public IReadOnlyList<TemplateError> Errors { get; } = errors;

    /// <summary>The last line the check prints: "checked N templates, M errors".</summary>
    public string Summary => $"checked {Templates} templates, {Errors.Count} errors";
}
