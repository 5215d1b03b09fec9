using Tapchain.Engine.Content;

namespace Tapchain.Engine.Tests.Content;

/// <summary>Points the resource root at the fixture templates for one test, and back afterwards.</summary>
public sealed class TemplateFixtures : IDisposable
{
    public static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures");

    private readonly string previous;

    public TemplateFixtures(string? folder = null)
    {
        previous = Resources.Root;
        Resources.Root = folder ?? Folder;
        TemplateLoader.Clear();
        FuseProbe.Journal.Clear();
    }

    public void Dispose()
    {
        Resources.Root = previous;
        TemplateLoader.Clear();
    }
}
