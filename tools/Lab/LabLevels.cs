using System.Globalization;

namespace Tapchain.Lab;

/// <summary>What the level commands share: reading a template argument, quiet logging.</summary>
public static class LabLevels
{
    /// <summary>"4", "L4" or "Prefabs/point/L4".</summary>
    public static bool TryTemplate(string text, out int template)
    {
        var t = text.StartsWith("Prefabs/point/", StringComparison.Ordinal) ? text["Prefabs/point/".Length..] : text;
        if (t.StartsWith('L')) t = t[1..];
        return int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out template) && template > 0;
    }

    /// <summary>Quiet logging, and the assets of the working tree (the nearest "assets" folder at or above the working directory) when there is one, so edits count without a build.</summary>
    public static void Prepare()
    {
        Tapchain.Engine.Core.Log.EchoToConsole = false;
        var assets = FindAssets();
        if (assets != null) Tapchain.Engine.Content.Resources.Root = assets;
    }

    /// <summary>The nearest "assets" folder at or above the working directory, or null.</summary>
    public static string? FindAssets()
    {
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
