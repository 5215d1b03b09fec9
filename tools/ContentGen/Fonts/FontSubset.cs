using System.Diagnostics;

namespace Tapchain.ContentGen.Fonts;

/// <summary>Runs the font subset script on assets/Fonts/chars.txt.</summary>
public static class FontSubset
{
    public static int Run(string root)
    {
        string script = Path.Combine(root, "tools", "ContentGen", "subset-font.sh");
        var start = new ProcessStartInfo("sh", [script]) { WorkingDirectory = root };
        using var p = Process.Start(start) ?? throw new InvalidOperationException("cannot start sh");
        p.WaitForExit();
        if (p.ExitCode != 0) Console.Error.WriteLine($"font subset failed ({p.ExitCode})");
        return p.ExitCode;
    }
}
