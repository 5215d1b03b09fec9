using System.Diagnostics;
using Tapchain.Engine.Content;
using Xunit;

namespace Tapchain.Engine.Tests.Content;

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
        Assert.Equal(report.Errors.Count, report.Errors.Select(e => e.ToString()).Distinct().Count());
        Assert.Equal($"checked {report.Templates} templates, {report.Errors.Count} errors", report.Summary);
    }

    [Fact]
    public void Lab_check_passes_on_the_real_assets_and_fails_on_broken_ones()
    {
        string repo = FindRepo();
        var (code, lines) = RunLabCheck(Path.Combine(repo, "assets"));
        Assert.True(code == 0, string.Join("\n", lines));
        Assert.Matches(@"^checked [1-9]\d* templates, 0 errors$", lines[^1]);

        (code, lines) = RunLabCheck(TemplateFixtures.Folder);
        Assert.Equal(1, code);
        // The tool does not know the tests' components, so look for a fault without any.
        Assert.Contains("Prefabs/bad/BadLayer.json: object 'Root/Thing': field 'layer': expects a layer number 0 to 31, got 40", lines);
        Assert.Matches(@"^checked \d+ templates, [1-9]\d* errors$", lines[^1]);
    }

    private static (int Code, string[] Lines) RunLabCheck(string assets)
    {
        string lab = LabDll();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(lab);
        start.ArgumentList.Add("check");
        start.ArgumentList.Add("--assets");
        start.ArgumentList.Add(assets);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "Lab check did not finish");
        return (process.ExitCode, output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    private static string FindRepo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tapchain.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    // The tool is built beside the tests in the same configuration (bin/<Configuration>/<tfm>).
    private static string LabDll()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = output.Name, configuration = output.Parent!.Name;
        string dll = Path.Combine(FindRepo(), "tools", "Lab", "bin", configuration, tfm, "Lab.dll");
        Assert.True(File.Exists(dll), "Lab not built: " + dll);
        return dll;
    }
}
