/*
 * Runs the Lab tool's shot command in a child process and judges the PNG it writes. The test finds
 * the repository, builds the tool if its assembly is absent, and starts it directly or through
 * xvfb-run. Run handles each child process and fails the test on a timeout or a non-zero exit
 * code, so CheckShot is reached only after a successful run. The picture is judged by loose colour
 * rules and not against a stored image.
 */
using System.Diagnostics;
using Raylib_cs;
using Tapchain.Engine.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Tapchain.Engine.Tests.Rendering;

/// <summary>Opens the real window (under a virtual screen when there is one) and reads its pixels back.</summary>
[Collection(Tapchain.Engine.Tests.Support.ProcessWide.Name)]
public class WindowTest
{
    private readonly ITestOutputHelper output;

    public WindowTest(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Walks up from the test binaries to the first folder holding the solution file; Parent is
    /// null above the drive's root, which ends the loop and throws.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tapchain.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    [WindowFact]
    public void The_lab_shot_shows_a_lit_scene_under_a_sky_gradient()
    {
        bool xvfb = WindowFactAttribute.CanUseXvfb;

        string root = RepoRoot();
        // The configuration is read from the test's own output path, so the tool is taken from the
        // matching build; a path without a Release folder counts as Debug.
        string config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        string lab = Path.Combine(root, "tools", "Lab", "bin", config, "net10.0", "Lab.dll");
        // Builds only when the assembly is absent; one that exists is run as it is. The net10.0
        // folder above must match the tool's target framework, or a build would not produce this
        // path.
        if (!File.Exists(lab)) Run("dotnet", $"build \"{Path.Combine(root, "tools", "Lab")}\" -c {config} -v q", root, 240_000);

        // The tool and xvfb-run put their own temporary folders under this one, removed at the end.
        var scratch = Directory.CreateTempSubdirectory("tapchain-window-");
        try
        {
            string png = Path.Combine(scratch.FullName, "shot.png");
            string args = $"\"{lab}\" shot --out \"{png}\" --frames 20 --size 360x640";
            // With -a xvfb-run picks a free display number, so a display already in use does not
            // stop it.
            if (xvfb) Run("xvfb-run", $"-a -s \"-screen 0 1280x1024x24\" dotnet {args}", root, 120_000, scratch.FullName);
            else Run("dotnet", args, root, 120_000, scratch.FullName);
            CheckShot(png);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    private static void CheckShot(string png)
    {
        Assert.True(File.Exists(png), "the shot command wrote no PNG");
        var image = Raylib.LoadImage(png);
        try
        {
            // Checked first because the samples below use fixed coordinates, down to row 630 of
            // 640.
            Assert.Equal((360, 640), (image.Width, image.Height));
            var top = Raylib.GetImageColor(image, 180, 2);
            var bottom = Raylib.GetImageColor(image, 180, 630);
            var firstRow = Raylib.GetImageColor(image, 5, 1);
            var skyLow = Raylib.GetImageColor(image, 5, 40);
            // Sky at the top, ground at the bottom, and the sky itself a gradient.
            Assert.NotEqual((top.R, top.G, top.B), (bottom.R, bottom.G, bottom.B));
            Assert.True(top.B > top.R, $"the top should be sky blue, not {top}");
            Assert.NotEqual((firstRow.R, firstRow.G, firstRow.B), (skyLow.R, skyLow.G, skyLow.B));

            int crate = 0, distinct = 0;
            var seen = new HashSet<int>();
            // Every second pixel each way gives 180 × 320 = 57,600 samples, so the 100 red ones
            // asked for are under 0.2% of them.
            for (int y = 0; y < image.Height; y += 2)
                for (int x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R > 150 && c.G < 70 && c.B < 70) crate++;
                    // Keeps the top five bits of each channel in one 15-bit number, so pure red
                    // becomes 31 << 10 = 31744. Shades that fall in the same step of 8 count once,
                    // which keeps slight noise from passing as many colours.
                    if (seen.Add((c.R >> 3 << 10) | (c.G >> 3 << 5) | (c.B >> 3))) distinct++;
                }
            Assert.True(crate > 100, $"the TNT crate's red shows in {crate} sampled pixels");
            Assert.True(distinct > 50, $"only {distinct} colours: the frame looks flat");
        }
        finally
        {
            // The pixels are native memory that the garbage collector does not free, so they are
            // released even when a check fails.
            Raylib.UnloadImage(image);
        }
    }

    private void Run(string file, string arguments, string dir, int timeoutMs, string? tempFolder = null)
    {
        var info = new ProcessStartInfo(file, arguments) { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true };
        if (tempFolder != null) info.Environment["TMPDIR"] = tempFolder;
        using var p = Process.Start(info)!;
        // Both streams are read while the process runs; otherwise a child that fills a pipe would
        // block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            // The whole tree is killed because xvfb-run and dotnet start processes of their own,
            // which would outlive their parent.
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{file} {arguments} did not finish in {timeoutMs / 1000} s");
        }
        output.WriteLine(stdout.Result);
        output.WriteLine(stderr.Result);
        Assert.True(p.ExitCode == 0, $"{file} {arguments} exited with {p.ExitCode}: {stderr.Result}");
    }
}
