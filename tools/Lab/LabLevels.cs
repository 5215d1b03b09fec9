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

    public static void Prepare()
    {
        Tapchain.Engine.Core.Log.EchoToConsole = false;
    }
}
