/*
 * Runs the game's pages under a forced locale and checks that their texts are translated, fit
 * their rectangles and use characters listed for the font. Pages sets the static
 * LanguageManager.LocaleOverride and builds the world; the tests that call it put the override
 * back to null in a finally, because it would otherwise carry over into later tests. Misfit
 * measures one text, and CodeCaptions finds by reflection the captions that no page template
 * holds. The larger checks gather their problems in a list, so one failing run reports them
 * together.
 */
using System.Reflection;
using Tapchain.Engine.Content;
using Tapchain.Engine.UI;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Flow;
using Tapchain.Game.Services;
using Tapchain.Game.Ui;
using Xunit;

namespace Tapchain.Game.Tests.Ui;

/// <summary>The page templates in each language the font covers: every text translated and fitting its rectangle.</summary>
public class TranslatedPagesTests
{
    /// <summary>
    /// The override is set before the world is built, so the pages start in that language. The
    /// caller disposes the world and resets the override; it calls this inside its try, so the
    /// reset also happens when building fails.
    /// </summary>
    private static PageWorld Pages(string locale, int level = 4)
    {
        LanguageManager.LocaleOverride = locale;
        var pages = new PageWorld(level);
        // The pages over the level, shown as the game shows them, so their code sets what it sets.
        pages.Record.suiSkin = pages.State.spPeoList[0];
        pages.State.curTask = StaticData.Instance.taskDic[pages.Record.Level];
        UIManager.Instance.Show<ShopPage>();
        UIManager.Instance.Show<BoxPage>();
        UIManager.Instance.Show<GetSkinPage>();
        // Wake every page and every widget in them, as showing them would.
        foreach (var language in pages.Game.World.FindAll<TextLanguage>(includeInactive: true))
            for (var t = language.Transform; t != null; t = t.Parent) t.Object.SetActive(true);
        // One frame lets the components that were just activated run before a test reads their
        // texts.
        pages.Step(1);
        return pages;
    }

    /// <summary>
    /// Takes in the ideographs, the punctuation and kana from U+3000, and the full-width forms: 商
    /// (U+5546) and the full-width comma (U+FF0C) count, while S (U+0053) and é (U+00E9) do not.
    /// </summary>
    private static bool IsChinese(int cp) => cp is >= 0x3000 and <= 0x9FFF or >= 0xFF00 and <= 0xFFEF;

    /// <summary>Null when the text fits its rectangle, else what it measures.</summary>
    private static string? Misfit(Text text)
    {
        var rect = text.RectTransform.Rect;
        // Measure is given no width, so this is the size of the text before any wrapping.
        var size = Text.Measure(text.text, text.Face, text.fontSize, text.lineSpacing);
        // Half a unit is allowed for rounding: in a rectangle 100 wide, 100.4 fits and 100.6 does
        // not.
        bool fits = size.X <= rect.Width + 0.5f && size.Y <= rect.Height + 0.5f;
        // A wrapping text may take more lines if they fit and no word is cut.
        if (!fits && text.wrap)
            fits = text.PreferredHeight <= rect.Height + 0.5f
                && text.text.Split(' ').All(w => Text.Measure(w, text.Face, text.fontSize).X <= rect.Width + 0.5f);
        return fits ? null : $"{text.Object.Path} \"{text.text}\": {size.X:0} × {size.Y:0} in {rect.Width:0} × {rect.Height:0}";
    }

    /// <summary>Every text the game's pages set from code (public static captions of the game's types).</summary>
    private static List<(string Name, Caption Caption)> CodeCaptions()
    {
        var found = new List<(string, Caption)>();
        foreach (var type in typeof(Caption).Assembly.GetTypes())
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                // The field's declared type must be exactly one of these two; a caption held in a
                // list or a property is not found.
                if (field.FieldType != typeof(Caption) && field.FieldType != typeof(Caption[])) continue;
                // A field that holds null matches neither branch and is left out. Array entries
                // carry their index in the name, so a problem points at one caption.
                if (field.GetValue(null) is Caption one) found.Add(($"{type.Name}.{field.Name}", one));
                else if (field.GetValue(null) is Caption[] many)
                    found.AddRange(many.Select((c, i) => ($"{type.Name}.{field.Name}[{i}]", c)));
            }
        return found;
    }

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
            // Without this floor a search that found no labels would pass, as the loop would have
            // nothing to check.
            Assert.True(labels.Count >= 40, $"{labels.Count} translated texts");
            foreach (var label in labels)
            {
                var text = label.m_text!;
                // Taken before SetValue below changes the text, so a problem names what the page
                // showed.
                string where = $"{text.Object.Path} \"{text.text}\"";
                string wanted = label.TextFor(language);
                // With no translation there is nothing to compare or measure, so the label is
                // reported once and left.
                if (wanted.Length == 0) { problems.Add(where + ": no translation"); continue; }
                // A ValueTextLanguage has its value in the text and would not equal the bare
                // translation, so it is checked for its fit alone.
                if (label is not ValueTextLanguage && text.text != wanted) problems.Add(where + $": shows the authored text, not \"{wanted}\"");
                // A counter grows past two digits.
                if (label is ValueTextLanguage value) value.SetValue("888");
                if (Misfit(text) is { } misfit) problems.Add(misfit);
            }
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
        finally
        {
            LanguageManager.LocaleOverride = null;
        }
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("fr-FR")]
    [InlineData("de-DE")]
    public void The_shop_tab_titles_and_the_lose_reasons_follow_the_language_and_fit(string locale)
    {
        try
        {
            using var pages = Pages(locale);
            int language = LanguageManager.Instance.getLanguage();
            var problems = new List<string>();
            var shop = UIManager.Instance.GetBase<ShopPage>()!;
            for (int tab = 0; tab < ShopPage.TabTitles.Length; tab++)
            {
                // The shop opens on tab 0 and each click goes one tab right, which keeps the page
                // in step with the loop.
                if (tab > 0) shop.rightBtOnClick();
                var wanted = ShopPage.TabTitles[tab].For(language);
                // Caption.For falls back to Chinese, so comparing with the page alone would also
                // pass for a title without a translation.
                Assert.NotEqual(ShopPage.TabTitles[tab].Chinese, wanted);
                Assert.Equal(wanted, shop.topTF!.text);
                if (Misfit(shop.topTF) is { } misfit) problems.Add(misfit);
            }

            var lose = pages.Lose;
            foreach (var why in new[] { LoseReason.InnocentDied, LoseReason.TargetEscaped, LoseReason.ShocksOut })
            {
                // The page takes its reason from the state, so this comes before Show, and the
                // page is shown again for each reason.
                pages.State.loseReason = why;
                UIManager.Instance.Show<LosePage>();
                // ReasonText could itself return Chinese and still match the page, so the
                // characters are checked separately.
                Assert.DoesNotContain(lose.reason!.text.EnumerateRunes(), r => IsChinese(r.Value));
                Assert.Equal(LosePage.ReasonText(why), lose.reason.text);
                if (Misfit(lose.reason) is { } misfit) problems.Add(misfit);
            }
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
        finally
        {
            LanguageManager.LocaleOverride = null;
        }
    }

    [Fact]
    public void Every_caption_set_from_code_has_its_three_translations_in_the_font()
    {
        // Lines that begin with # are skipped; each character of the other lines counts as listed.
        // Reading by rune keeps a surrogate pair as one character.
        var listed = File.ReadAllLines(Resources.FilePath("Fonts/chars", ".txt"))
            .Where(l => !l.StartsWith('#'))
            .SelectMany(l => l.EnumerateRunes().Select(r => r.Value))
            .ToHashSet();
        // The space is accepted whether or not the list holds it.
        listed.Add(' ');
        var captions = CodeCaptions();
        // Guards against the reflection search finding too little and the test passing on an
        // almost empty list.
        Assert.True(captions.Count >= 6, $"{captions.Count} captions found");
        var problems = new List<string>();
        foreach (var (name, caption) in captions)
            foreach (var text in new[] { caption.Chinese, caption.English, caption.French, caption.German })
            {
                // An empty text has no runes and would pass the font check below, so it is
                // reported here.
                if (text.Length == 0) problems.Add($"{name}: a language without its text");
                var unlisted = text.EnumerateRunes().Where(r => !listed.Contains(r.Value)).Select(r => r.ToString()).ToList();
                if (unlisted.Count > 0) problems.Add($"{name} \"{text}\": {string.Concat(unlisted)} not in Fonts/chars.txt");
            }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_caption_shows_chinese_for_chinese_and_for_languages_without_a_text()
    {
        var caption = new Caption("商店", "Shop", "Boutique", "Laden");
        // Ids 10, 14 and 15 give English, French and German; the other five, -1 among them, give
        // the Chinese text.
        Assert.Equal(
            ["Shop", "Boutique", "Laden", "商店", "商店", "商店", "商店", "商店"],
            new[] { 10, 14, 15, 6, 40, 41, 11, -1 }.Select(caption.For));
    }

    [Fact]
    public void An_english_desktop_shows_no_chinese_on_any_page_and_the_saved_level_in_the_caption()
    {
        try
        {
            using var pages = Pages("en-US", level: 12);
            var shop = UIManager.Instance.GetBase<ShopPage>()!;
            var chinese = new List<string>();
            // Looks at the enabled texts at the moment of the call and adds to the shared list.
            // The label tells which step showed the Chinese.
            void Look(string when) => chinese.AddRange(pages.Game.World.FindAll<Text>()
                .Where(t => t.Enabled && t.text.EnumerateRunes().Any(r => IsChinese(r.Value)))
                .Select(t => $"{when}: {t.Object.Path} \"{t.text}\""));

            Look("all pages");
            // Shows that the pages really are up; on hidden pages, finding no Chinese would prove
            // nothing.
            Assert.True(PageWorld.Shown(shop.topTF) && PageWorld.Shown(UIManager.Instance.GetBase<BoxPage>()) && PageWorld.Shown(UIManager.Instance.GetBase<GetSkinPage>()));
            shop.rightBtOnClick();
            Look("shop tab 2");
            shop.rightBtOnClick();
            Look("shop tab 3");

            Assert.True(chinese.Count == 0, "Chinese on an English desktop: " + string.Join(", ", chinese));
            Assert.Equal("Level 12", pages.Main.levelTF!.text);

            // NextPoint must leave the caption on the saved level, so the same text is expected
            // after it.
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
                // Each locale gets a world of its own, disposed at the end of the try, before the
                // finally resets the override.
                using var pages = Pages(locale);
                // The 4 is the default level of Pages.
                Assert.Equal(MyMainPage.CaptionPrefix + "4", pages.Main.levelTF!.text);
                var title = pages.Game.World.Find("SetPage")!.Transform.Find("Panel/Title")!.Object.GetComponent<Text>()!;
                Assert.Equal("设置", title.text);
                Assert.Equal("金币解锁", UIManager.Instance.GetBase<ShopPage>()!.topTF!.text);
                pages.State.loseReason = LoseReason.ShocksOut;
                UIManager.Instance.Show<LosePage>();
                Assert.Equal("电击次数用完了", pages.Lose.reason!.text);
            }
            finally
            {
                LanguageManager.LocaleOverride = null;
            }
        }
    }
}
