using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;

namespace Tapchain.Game.Services;

/// <summary>
/// Holds a text widget's content in each language and puts the one of the system language into the text
/// on the same object. An empty translation, or a language without one, keeps the text as authored. The
/// language is applied once, when the object is first active (so a page never shows its authored text
/// for a frame before the translation): it never changes while the game runs.
/// </summary>
public class TextLanguage : Component
{
    /// <summary>The text widget; the one on this object when not set.</summary>
    public Text? m_text;

    /// <summary>The text as authored, remembered when the language is applied.</summary>
    public string? m_DefaultTxt;

    public string m_EnglishTxt = "";
    public string m_ChineseTxt = "";
    public string m_EstonianTxt = "";
    public string m_FrenchTxt = "";
    public string m_GermanTxt = "";

    public override void OnCreate()
    {
        m_text ??= GetComponent<Text>();
        m_DefaultTxt = m_text?.text;
        ApplyLanguage();
    }

    /// <summary>The translation for a system-language value ("" when it has none).</summary>
    public string TextFor(int language) =>
        LanguageManager.Choose(language, "", m_EnglishTxt, m_ChineseTxt, m_EstonianTxt, m_FrenchTxt, m_GermanTxt);

    /// <summary>Puts the system language's text into the widget.</summary>
    public void ApplyLanguage() => doChange(TextFor(LanguageManager.Instance.getLanguage()));

    /// <summary>Shows <paramref name="str"/>; an empty one, or no widget, changes nothing.</summary>
    public virtual void doChange(string? str)
    {
        if (string.IsNullOrEmpty(str) || m_text == null || m_text.IsDestroyed) return;
        m_text.text = str;
    }
}
