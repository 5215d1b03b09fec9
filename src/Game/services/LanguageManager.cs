using Tapchain.Engine.Core;
using Tapchain.Game.Core;

namespace Tapchain.Game.Services;

/// <summary>The device's system language, read once per world from the operating system's locale.</summary>
public sealed class LanguageManager : Singleton<LanguageManager>
{
    /// <summary>Not used: the language never changes while the game runs.</summary>
    public static bool m_canChange;

    // A run's chosen language (--lang, a test), set before the boot; null reads the system's.
    private static readonly FlowLocal<string?> localeOverride = new();

    private int language = SystemLanguageValue.Other;

    /// <summary>A culture tag that replaces the system's locale for this flow ("en", "fr-FR", "zh-TW"); null for the system's.</summary>
    public static string? LocaleOverride
    {
        get => localeOverride.Value;
        set => localeOverride.Value = value;
    }

    public override void Init() => init();

    /// <summary>Reads the system language.</summary>
    public void init()
    {
        string tag = LocaleOverride ?? SystemLocale.Read();
        language = SystemLanguageValue.FromLocale(tag);
    }

    /// <summary>The system-language value (<see cref="SystemLanguageValue"/>).</summary>
    public int getLanguage() => language;

    public bool IsChinese() => language is SystemLanguageValue.Chinese or SystemLanguageValue.ChineseSimplified or SystemLanguageValue.ChineseTraditional;

    /// <summary>
    /// Picks the content for the language: English, then Chinese, Estonian, French and German are tested
    /// in that order; no match gives <paramref name="authored"/>.
    /// </summary>
    public static T Choose<T>(int language, T authored, T english, T chinese, T estonian, T french, T german) =>
        language switch
        {
            SystemLanguageValue.English => english,
            SystemLanguageValue.Chinese or SystemLanguageValue.ChineseSimplified or SystemLanguageValue.ChineseTraditional => chinese,
            SystemLanguageValue.Estonian => estonian,
            SystemLanguageValue.French => french,
            SystemLanguageValue.German => german,
            _ => authored,
        };
}
