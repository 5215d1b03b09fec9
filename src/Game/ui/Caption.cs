using Tapchain.Game.Services;

namespace Tapchain.Game.Ui;

/// <summary>
/// A text a page sets from code, in the languages the page templates carry. <see cref="Shown"/> picks the
/// system language's, as <see cref="TextLanguage"/> does for a template text: Chinese, or a language without
/// a text of its own, shows the authored Chinese.
/// </summary>
public sealed record Caption(string Chinese, string English, string French, string German)
{
    /// <summary>The text for a system-language value (<see cref="SystemLanguageValue"/>).</summary>
    public string For(int language)
    {
        string chosen = LanguageManager.Choose(language, Chinese, English, Chinese, "", French, German);
        return chosen.Length > 0 ? chosen : Chinese;
    }

    /// <summary>The text in this run's language.</summary>
    public string Shown => For(LanguageManager.Instance.getLanguage());

    public override string ToString() => Chinese;
}
