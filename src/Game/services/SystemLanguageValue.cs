namespace Tapchain.Game.Services;

/// <summary>The system-language values the localised widgets tell apart; every other language counts as <see cref="Other"/>.</summary>
public static class SystemLanguageValue
{
    public const int Chinese = 6;
    public const int English = 10;
    public const int Estonian = 11;
    public const int French = 14;
    public const int German = 15;
    public const int ChineseSimplified = 40;
    public const int ChineseTraditional = 41;

    /// <summary>A language without texts of its own (Spanish, Japanese, the "C" locale...): the authored texts show.</summary>
    public const int Other = -1;

    /// <summary>
    /// The value for a culture tag from the operating system ("en-US", "zh-TW", "fr", ""). Chinese is
    /// simplified or traditional by script or region (Hant, TW, HK, MO are traditional), plain Chinese
    /// without either.
    /// </summary>
    public static int FromLocale(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return Other;
        var parts = tag.Trim().Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return Other;
        switch (parts[0].ToLowerInvariant())
        {
            case "en": return English;
            case "et": return Estonian;
            case "fr": return French;
            case "de": return German;
            case "zh":
                for (int i = 1; i < parts.Length; i++)
                    switch (parts[i].ToLowerInvariant())
                    {
                        case "hant" or "tw" or "hk" or "mo": return ChineseTraditional;
                        case "hans" or "cn" or "sg": return ChineseSimplified;
                    }
                return Chinese;
            default: return Other;
        }
    }
}
