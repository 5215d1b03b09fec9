using System.Globalization;

namespace Tapchain.Engine.Core;

/// <summary>The operating system's language setting, as a culture tag such as "en-US" or "zh-TW".</summary>
/// <remarks>
/// The POSIX variables come first, in their own order of precedence (<c>LC_ALL</c>, then
/// <c>LC_MESSAGES</c>, then <c>LANG</c>; the first one set wins), so a run started with
/// <c>LANG=fr_FR.UTF-8</c> reads French whatever the runtime's culture data says. Without them (Windows,
/// macOS) the user interface culture of the process decides. The "C" and "POSIX" locales, and an
/// invariant culture, give the empty tag: no language.
/// </remarks>
public static class SystemLocale
{
    private static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The tag of the current process's environment and culture; empty when neither names a language.</summary>
    public static string Read() =>
        Resolve(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture.Name);

    /// <summary>The tag given a way to read environment variables and the culture's name.</summary>
    public static string Resolve(Func<string, string?> environment, string? cultureName)
    {
        ArgumentNullException.ThrowIfNull(environment);
        foreach (var name in Variables)
        {
            var value = environment(name);
            if (!string.IsNullOrWhiteSpace(value)) return FromPosix(value);
        }
        return Normalise(cultureName);
    }

    /// <summary>A POSIX locale name ("en_US.UTF-8", "de_DE@euro", "C") as a culture tag ("en-US", "de-DE", "").</summary>
    public static string FromPosix(string value)
    {
        var name = value.Trim();
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        if (name is "C" or "POSIX") return "";
        return Normalise(name.Replace('_', '-'));
    }

    private static string Normalise(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return "";
        return tag.Trim();
    }
}
