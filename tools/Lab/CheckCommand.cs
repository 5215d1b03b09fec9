using Tapchain.Levels;
using Tapchain.Engine.Content;

namespace Tapchain.Lab;

/// <summary>
/// "check [--assets DIR]": checks every template under the assets folder, then the content rules
/// (<see cref="Tapchain.Levels.ContentCheck"/>: tables, hints, shocks, recordings), then boots
/// every played level to check its start (<see cref="StartClearance"/>: people and props on screen,
/// clear of the page's buttons), prints one line per error and then "checked N templates, M errors"
/// (every kind); exit code 1 when there is any error.
/// </summary>
/// <remarks>
/// Without --assets, the nearest "assets" folder at or above the working directory is used, else
/// the one the program finds beside itself.
/// </remarks>
public sealed class CheckCommand : ILabCommand
{
    public string Name => "check";

    public string Usage => "[--assets DIR]   check every template, table and level rule; exit 1 on any error";

    public int Run(string[] args)
    {
        string? assets = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--assets" && i + 1 < args.Length) assets = args[++i];
            else
            {
                Console.Error.WriteLine($"check: unexpected argument '{args[i]}'");
                return 2;
            }
        }
        assets ??= LabLevels.FindAssets() ?? Resources.Root;

        Tapchain.Engine.Core.Log.EchoToConsole = false;

        var report = TemplateCheck.Run(assets, LevelRecording.IsRecording);
        foreach (var e in report.Errors) Console.WriteLine(e);
        var content = Tapchain.Levels.ContentCheck.Run(assets);
        foreach (var e in content) Console.WriteLine(e);
        // The levels' start is checked in the running game, which loads from the resource root.
        if (!SameFolder(Resources.Root, assets)) Resources.Root = assets;
        var start = StartClearance.Run(assets);
        foreach (var e in start) Console.WriteLine(e);
        int errors = report.Errors.Count + content.Count + start.Count;
        Console.WriteLine($"checked {report.Templates} templates, {errors} errors");
        return errors == 0 ? 0 : 1;
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal);
}
