/*
 * Runs the subsetting script with the first Python candidate that can import fontTools and returns
 * the script's exit code. Exec turns a failure to start into -1, so a missing interpreter looks to
 * Run like any other failed probe.
 */
using System.Diagnostics;

namespace Tapchain.ContentGen.Fonts;

/// <summary>Runs subset-font.py on assets/Fonts/chars.txt with a Python that has fontTools.</summary>
public static class FontSubset
{
    private static readonly string[] pythons = ["python3", "/usr/bin/python3"];

    public static int Run(string root)
    {
        string script = Path.Combine(root, "tools", "ContentGen", "subset-font.py");
        foreach (var python in pythons)
        {
            if (Exec(python, ["-c", "import fontTools"], root, quiet: true) != 0) continue;
            // After a successful probe the script's result is final: a failing script does not
            // lead to a try with the next candidate.
            int code = Exec(python, [script, root], root, quiet: false);
            if (code != 0) Console.Error.WriteLine($"font subset failed ({code})");
            return code;
        }
        Console.Error.WriteLine("font: no python3 with fontTools found (Debian package python3-fonttools)");
        return 1;
    }

    private static int Exec(string file, string[] args, string dir, bool quiet)
    {
        // When quiet, the redirected output stays off the console, so a failed probe shows no
        // Python traceback.
        var start = new ProcessStartInfo(file, args) { WorkingDirectory = dir, RedirectStandardError = quiet, RedirectStandardOutput = quiet };
        try
        {
            using var p = Process.Start(start);
            if (p == null) return -1;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
