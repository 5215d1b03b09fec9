using System.Text.Json;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Services;
using Tapchain.Game.Ui;
using Xunit;

namespace Tapchain.Game.Tests.Ui;

/// <summary>The page templates in each language the font covers: every text translated and fitting its rectangle.</summary>
public class TranslatedPagesTests
{
    private static PageWorld Pages(string locale, int level = 4)
    {
        LanguageManager.LocaleOverride = locale;
        var pages = new PageWorld(level);
        // Wake every page and every widget in them, as showing them would.
        foreach (var language in pages.Game.World.FindAll<TextLanguage>(includeInactive: true))
            for (var t = language.Transform; t != null; t = t.Parent) t.Object.SetActive(true);
        pages.Step(1);
        return pages;
    }

    private static bool IsChinese(int cp) => cp is >= 0x3000 and <= 0x9FFF or >= 0xFF00 and <= 0xFFEF;

    [Theory]
    [InlineData("en-US")]
    [InlineData("fr-FR")]
    [InlineData("de-DE")]
    public void Every_page_text_shows_its_translation_and_fits_its_rectangle(string locale)
    {
        try
        {
            using var pages = Pages(locale);
            int language = LanguageManager.Instance.getLanguage();
            var problems = new List<string>();
            var labels = pages.Game.World.FindAll<TextLanguage>(includeInactive: true);
            Assert.True(labels.Count >= 24, $"{labels.Count} translated texts");
            foreach (var label in labels)
            {
                var text = label.m_text!;
                string where = $"{text.Object.Path} \"{text.text}\"";
                string wanted = label.TextFor(language);
                if (wanted.Length == 0) { problems.Add(where + ": no translation"); continue; }
                if (label is not ValueTextLanguage && text.text != wanted) problems.Add(where + $": shows the authored text, not \"{wanted}\"");
                // A counter grows past two digits.
                if (label is ValueTextLanguage value) value.SetValue("888");
                var rect = text.RectTransform.Rect;
                var size = Text.Measure(text.text, text.Face, text.fontSize, text.lineSpacing);
                bool fits = size.X <= rect.Width + 0.5f && size.Y <= rect.Height + 0.5f;
                // A wrapping text may take more lines if they fit and no word is cut.
                if (!fits && text.wrap)
                    fits = text.PreferredHeight <= rect.Height + 0.5f
                        && text.text.Split(' ').All(w => Text.Measure(w, text.Face, text.fontSize).X <= rect.Width + 0.5f);
                if (!fits) problems.Add(where + $": {size.X:0} × {size.Y:0} in {rect.Width:0} × {rect.Height:0}");
            }
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
        finally
        {
            LanguageManager.LocaleOverride = null;
        }
    }

    [Fact]
    public void An_english_desktop_shows_no_chinese_on_any_page_and_the_saved_level_in_the_caption()
    {
        try
        {
            using var pages = Pages("en-US", level: 12);
            var chinese = pages.Game.World.FindAll<Text>()
                .Where(t => t.Enabled && t.text.EnumerateRunes().Any(r => IsChinese(r.Value)))
                .Select(t => $"{t.Object.Path} \"{t.text}\"")
                .ToList();

            Assert.True(chinese.Count == 0, "Chinese on an English desktop: " + string.Join(", ", chinese));
            Assert.Equal("Level 12", pages.Main.levelTF!.text);

            pages.Main.NextPoint();
            Assert.Equal("Level 12", pages.Main.levelTF!.text);
        }
        finally
        {
            LanguageManager.LocaleOverride = null;
        }
    }

    [Fact]
    public void A_chinese_or_unknown_desktop_keeps_the_authored_chinese()
    {
        foreach (var locale in new[] { "zh-CN", "es-ES", "" })
        {
            try
            {
                using var pages = Pages(locale);
                Assert.Equal(MyMainPage.CaptionPrefix + "4", pages.Main.levelTF!.text);
                var title = pages.Game.World.Find("SetPage")!.Transform.Find("Panel/Title")!.Object.GetComponent<Text>()!;
                Assert.Equal("设置", title.text);
            }
            finally
            {
                LanguageManager.LocaleOverride = null;
            }
        }
    }
}
