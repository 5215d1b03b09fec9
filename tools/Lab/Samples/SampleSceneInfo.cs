namespace Tapchain.Lab.Samples;

/// <summary>A sample scene's template name and what it shows.</summary>
public sealed record SampleSceneInfo(string Name, string Line)
{
    public string TemplatePath => SampleScenes.PathOf(Name);
}
