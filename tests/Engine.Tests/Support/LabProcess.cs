/*
 * Starts the built Lab tool through the dotnet command and hands back its exit code and output
 * lines. Run asks LabDll for the tool's path, which LabDll builds from the repository root and the
 * names of the tests' own output folders.
 */
using System.Diagnostics;
using Xunit;

namespace Tapchain.Engine.Tests.Support;

/// <summary>Runs the Lab tool, built beside the tests in the same configuration, as a separate process.</summary>
public static class LabProcess
{
    public static (int Code, string[] Lines) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(LabDll());
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Standard error is drained while standard output is read; otherwise a child that fills
        // the error pipe would block and its output would never end.
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(120_000), "Lab " + string.Join(' ', args) + " did not finish");
        _ = error.Result;
        // Trimming also removes the carriage return of Windows line ends, and blank lines are
        // dropped, so indexes count only lines with text.
        return (process.ExitCode, output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    public static string FindRepo()
    {
        // Walks up from the test binaries until a folder holds the solution file; Parent is null
        // above the drive root, which ends the loop.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tapchain.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    // bin/<Configuration>/<tfm> of the tests names the tool's output folder too.
    private static string LabDll()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = output.Name, configuration = output.Parent!.Name;
        string dll = Path.Combine(FindRepo(), "tools", "Lab", "bin", configuration, tfm, "Lab.dll");
        Assert.True(File.Exists(dll), "Lab not built: " + dll);
        return dll;
    }
}
