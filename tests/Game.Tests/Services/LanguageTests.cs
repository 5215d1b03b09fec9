/*
 * Checks how the device's language is found and how it chooses the text or sprite a widget shows.
 * Locale variables or a culture name resolve to a tag, FromLocale turns the tag into a number, and
 * TextFor picks the field for that number, an empty result leaving the authored content in place.
 * The theories test these steps separately, while the facts run the path on live widgets under a
 * locale forced through a static override.
 */
using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Services;
using Tapchain.Game.Tests.Support;
using Xunit;

namespace Tapchain.Game.Tests.Services;

public class LanguageTests
{
    /// <summary>
    /// Each field gets a different code, so a result names the field it came from and an empty one
    /// means that none of these was picked.
    /// </summary>
    private static TextLanguage Translations(TextLanguage t)
    {
        t.m_EnglishTxt = "en";
        t.m_ChineseTxt = "zh";
        t.m_EstonianTxt = "et";
        t.m_FrenchTxt = "fr";
        t.m_GermanTxt = "de";
        return t;
    }

    /// <summary>
    /// The values 6, 40 and 41 share the one Chinese field.
    /// </summary>
    [Theory]
    [InlineData(10, "en")]
    [InlineData(6, "zh")]
    [InlineData(40, "zh")]
    [InlineData(41, "zh")]
    [InlineData(11, "et")]
    [InlineData(14, "fr")]
    [InlineData(15, "de")]
    // Any other language (Spanish, Japanese, none) has no field: the authored text stays.
    [InlineData(34, "")]
    [InlineData(SystemLanguageValue.Other, "")]
    public void Each_system_language_value_picks_its_text(int language, string expected)
    {
        Assert.Equal(expected, Translations(new TextLanguage()).TextFor(language));
    }

    /// <summary>
    /// For Chinese, the script or region decides: CN and Hans give simplified, TW and Hant
    /// traditional, and a bare zh stays plain Chinese. Letter case and the separator do not matter,
    /// as DE_at shows, and a null or empty tag gives Other instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguageValue.English)]
    [InlineData("en", SystemLanguageValue.English)]
    [InlineData("zh-CN", SystemLanguageValue.ChineseSimplified)]
    [InlineData("zh-Hans-SG", SystemLanguageValue.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguageValue.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguageValue.ChineseTraditional)]
    [InlineData("zh", SystemLanguageValue.Chinese)]
    [InlineData("fr-FR", SystemLanguageValue.French)]
    [InlineData("de-DE", SystemLanguageValue.German)]
    [InlineData("DE_at", SystemLanguageValue.German)]
    [InlineData("et-EE", SystemLanguageValue.Estonian)]
    [InlineData("es-ES", SystemLanguageValue.Other)]
    [InlineData("", SystemLanguageValue.Other)]
    [InlineData(null, SystemLanguageValue.Other)]
    public void Locale_tags_map_onto_the_system_language_values(string? tag, int expected)
    {
        Assert.Equal(expected, SystemLanguageValue.FromLocale(tag));
    }

    [Theory]
    // The POSIX variables as a desktop sets them, through the engine's reading into the game's values.
    [InlineData("en_US.UTF-8", null, null, "", SystemLanguageValue.English)]
    [InlineData("zh_CN.UTF-8", null, null, "", SystemLanguageValue.ChineseSimplified)]
    [InlineData("zh_TW.Big5", null, null, "", SystemLanguageValue.ChineseTraditional)]
    [InlineData("fr_FR.UTF-8", null, "de_DE.UTF-8", "", SystemLanguageValue.German)]
    [InlineData("fr_FR.UTF-8", "C", null, "", SystemLanguageValue.Other)]
    [InlineData("C", null, null, "en-US", SystemLanguageValue.Other)]
    [InlineData(null, null, null, "de-DE", SystemLanguageValue.German)]
    [InlineData(null, null, null, "", SystemLanguageValue.Other)]
    public void The_desktop_locale_decides_the_language(string? lang, string? lcAll, string? lcMessages, string culture, int expected)
    {
        // A null value here reads the same as a variable that is not set, since GetValueOrDefault
        // returns null for both.
        var env = new Dictionary<string, string?> { ["LANG"] = lang, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages };

        // The rows fix the order of precedence: LC_MESSAGES and LC_ALL each win over LANG, and the
        // culture counts when no variable is set. A variable holding "C" is still set, so "C" with
        // the culture en-US gives Other, not English.
        var tag = SystemLocale.Resolve(name => env.GetValueOrDefault(name), culture);

        Assert.Equal(expected, SystemLanguageValue.FromLocale(tag));
    }

    /// <summary>
    /// Needs a booted host. The label comes back already translated, because switching the holder
    /// on wakes the language component, which swaps the text within that call; the tests therefore
    /// read it without stepping a frame.
    /// </summary>
    private static Text LabelWith<T>(string authored, Action<T> setUp) where T : TextLanguage, new()
    {
        var canvas = new SceneObject("Canvas", null, rect: true).AddComponent<Canvas>();
        // Fields are set before the components wake, as a template sets them.
        var holder = new SceneObject("Holder", canvas.Transform, rect: true);
        holder.SetActive(false);
        var label = new SceneObject("Label", holder.Transform, rect: true).AddComponent<Text>();
        label.text = authored;
        setUp(label.Object.AddComponent<T>());
        holder.SetActive(true);
        return label;
    }

    private static HeadlessHostScope Device(string tag) => new(tag);

    [Fact]
    public void A_french_device_shows_the_french_text_and_keeps_the_authored_one_when_it_is_empty()
    {
        using var scope = Device("fr-FR");
        var translated = LabelWith<TextLanguage>("设置", t => { t.m_EnglishTxt = "Settings"; t.m_FrenchTxt = "Réglages"; });
        // The French field is left empty here, and the result must be the authored text, not the
        // English one.
        var untranslated = LabelWith<TextLanguage>("音效", t => t.m_EnglishTxt = "Sound");

        Assert.Equal("Réglages", translated.text);
        Assert.Equal("音效", untranslated.text);
        Assert.Equal("音效", untranslated.GetComponent<TextLanguage>()!.m_DefaultTxt);
    }

    [Fact]
    public void A_spanish_device_shows_every_text_as_authored()
    {
        using var scope = Device("es-ES");
        // All five translations are filled in, so the authored text can survive only if an
        // unsupported language picks none of them.
        var label = LabelWith<TextLanguage>("设置", t => Translations(t));

        Assert.Equal("设置", label.text);
        Assert.False(LanguageManager.Instance.IsChinese());
    }

    [Fact]
    public void A_value_text_fills_the_placeholder_between_its_braces()
    {
        using var scope = Device("en-GB");
        var caption = LabelWith<ValueTextLanguage>("关卡 12", t => { t.m_EnglishTxt = "Level {0} of the day"; t.Value = "12"; });
        Assert.Equal("Level 12 of the day", caption.text);

        // The shown text has no braces left by now, so the new value has to be filled into the
        // translation again, not into what the label displays.
        caption.GetComponent<ValueTextLanguage>()!.SetValue("13");
        Assert.Equal("Level 13 of the day", caption.text);

        // Text after a second pair of braces is dropped.
        var two = LabelWith<ValueTextLanguage>("x", t => { t.m_EnglishTxt = "A{0}B{1}C"; t.Value = "7"; });
        Assert.Equal("A7B", two.text);

        // Without braces the widget keeps what it shows.
        var plain = LabelWith<ValueTextLanguage>("关卡 3", t => { t.m_EnglishTxt = "Level"; t.Value = "3"; });
        Assert.Equal("关卡 3", plain.text);
    }

    [Fact]
    public void A_sprite_follows_the_language_at_its_native_size()
    {
        using var scope = Device("de-DE");
        var canvas = new SceneObject("Canvas", null, rect: true).AddComponent<Canvas>();
        var holder = new SceneObject("Holder", canvas.Transform, rect: true);
        holder.SetActive(false);
        var image = holder.AddComponent<Image>();
        var authored = new Sprite { Name = "cn", Width = 10, Height = 10 };
        // The size differs from the authored 10 by 10, so the final SizeDelta of 64 by 32 shows
        // that the rect took its size from the chosen sprite.
        var german = new Sprite { Name = "de", Width = 64, Height = 32 };
        image.sprite = authored;
        var language = holder.AddComponent<SpriteLanguage>();
        language.m_GermanSp = german;
        language.isNative = true;
        holder.SetActive(true);

        Assert.Same(german, image.sprite);
        Assert.Same(authored, language.m_DefaultSp);
        Assert.Equal(new Vector2(64, 32), image.RectTransform.SizeDelta);
    }

    /// <summary>A headless world whose device reports a locale.</summary>
    private sealed class HeadlessHostScope : IDisposable
    {
        private readonly Tapchain.Engine.Hosting.HeadlessHost host;

        public HeadlessHostScope(string tag)
        {
            // The override goes in before the boot, so anything that reads the language while the
            // world starts already gets this tag.
            LanguageManager.LocaleOverride = tag;
            host = Headless.Boot();
        }

        public void Dispose()
        {
            host.Dispose();
            // The override is static and would otherwise carry this test's locale into later ones.
            LanguageManager.LocaleOverride = null;
        }
    }
}
