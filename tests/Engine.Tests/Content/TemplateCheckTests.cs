/*
 * Tests the template checker in two ways: by calling TemplateCheck.Run on the fixture folder, and
 * by running the lab tool's check command through LabProcess. The first looks at the report
 * object, the second at exit code and printed lines. Both rely on the fixtures holding good and
 * deliberately bad templates.
 */
using Tapchain.Engine.Content;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Content;

[Collection(Tapchain.Engine.Tests.Support.ProcessWide.Name)]
public class TemplateCheckTests
{
    [Fact]
    public void The_check_takes_every_file_under_prefabs_and_template_like_files_elsewhere()
    {
        using var fixtures = new TemplateFixtures();
        var report = TemplateCheck.Run(TemplateFixtures.Folder);
        int prefabs = Directory.GetFiles(Path.Combine(TemplateFixtures.Folder, "Prefabs"), "*.json", SearchOption.AllDirectories).Length;
        Assert.Equal(prefabs + 1, report.Templates); // + UI/Panel; Config/table has a name but also a colour
        Assert.DoesNotContain(report.Errors, e => e.File.StartsWith("Prefabs/good/", StringComparison.Ordinal));
        Assert.Contains(report.Errors, e => e.File == "Prefabs/bad/BrokenJson.json");
        // Equal counts with and without duplicates mean that no error is reported twice.
        Assert.Equal(report.Errors.Count, report.Errors.Select(e => e.ToString()).Distinct().Count());
        Assert.Equal($"checked {report.Templates} templates, {report.Errors.Count} errors", report.Summary);
    }

    [Fact]
    public void Lab_check_passes_on_the_real_assets_and_fails_on_broken_ones()
    {
        string repo = FindRepo();
        var (code, lines) = RunLabCheck(Path.Combine(repo, "assets"));
        Assert.True(code == 0, string.Join("\n", lines));
        // The count must not start with 0, so a run that found no templates cannot pass; the
        // summary has to be the last line.
        Assert.Matches(@"^checked [1-9]\d* templates, 0 errors$", lines[^1]);

        (code, lines) = RunLabCheck(TemplateFixtures.Folder);
        Assert.Equal(1, code);
        // The tool does not know the tests' components, so look for a fault without any.
        Assert.Contains("Prefabs/bad/BadLayer.json: object 'Root/Thing': field 'layer': expects a layer number 0 to 31, got 40", lines);
        // Exit code 1 goes together with an error count of at least one.
        Assert.Matches(@"^checked \d+ templates, [1-9]\d* errors$", lines[^1]);
    }

    private static (int Code, string[] Lines) RunLabCheck(string assets) => LabProcess.Run("check", "--assets", assets);

    private static string FindRepo() => LabProcess.FindRepo();
}
