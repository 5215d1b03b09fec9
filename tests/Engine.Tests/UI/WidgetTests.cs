/*
 * Drives the input field, toggle, toggle group, page indicator and colour tweens in a headless
 * world, mostly through simulated taps and typing. Each test makes its own UiFixture, builds
 * widgets under its canvas with Field or MakeToggle, and steps frames so that queued input and
 * tweens take effect before it asserts. Positions are canvas units from the screen centre, so a
 * tap at zero hits whatever is built there. Listeners collect events in lists, which lets the
 * tests check their order as well as the final state.
 */
using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Tweening;
using Tapchain.Engine.UI;
using Xunit;

namespace Tapchain.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Builds a 300 × 60 field at the canvas centre, so a tap at zero focuses it and one more than
    /// 30 units above or below misses. The typed text is shown by a child Text, which has to exist
    /// before the field is given it.
    /// </summary>
    private static InputField Field(UiFixture ui, InputContentType type)
    {
        var rt = UiFixture.Element("field", ui.Root, Vector2.Zero, new Vector2(300, 60));
        UiFixture.With<Image>(rt);
        var text = UiFixture.With<Text>(UiFixture.Element("text", rt, Vector2.Zero, new Vector2(280, 50)));
        var field = rt.Object.AddComponent(new InputField { textComponent = text, contentType = type }) as InputField;
        return field!;
    }

    /// <summary>
    /// A minus survives only as the first character kept: "4-2" loses it because a digit came
    /// before, and "--7" loses the second one. Letters, dots and spaces drop out, so "abc" leaves
    /// an empty field rather than a zero.
    /// </summary>
    [Theory]
    [InlineData("123", "123")]
    [InlineData("-42", "-42")]
    [InlineData("4-2", "42")]
    [InlineData("--7", "-7")]
    [InlineData("1a2.b3 ", "123")]
    [InlineData("abc", "")]
    public void Integer_fields_keep_digits_and_a_leading_minus(string typed, string expected)
    {
        using var ui = new UiFixture();
        var field = Field(ui, InputContentType.IntegerNumber);
        ui.Tap(Vector2.Zero);
        Assert.True(field.IsFocused);
        ui.Host.Input.Type(typed);
        ui.Host.StepFrames(1);
        Assert.Equal(expected, field.Text);
        Assert.Equal(expected, field.textComponent!.text);

        // Text from code passes the same filter.
        field.Text = typed;
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Fields_edit_after_a_click_and_report_changes_and_the_end_of_editing()
    {
        using var ui = new UiFixture();
        var field = Field(ui, InputContentType.Standard);
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);

        // Typing before any tap must neither change the text nor raise an event; the exact list of
        // changes checked below relies on that.
        ui.Host.Input.Type("x");
        ui.Host.StepFrames(1);
        Assert.Equal("", field.Text);

        ui.Tap(Vector2.Zero);
        ui.Host.Input.Type("关卡1");
        ui.Host.StepFrames(1);
        ui.Host.Input.Backspace();
        ui.Host.StepFrames(1);
        Assert.Equal("关卡", field.Text);
        ui.Host.Input.Enter();
        ui.Host.StepFrames(1);
        Assert.False(field.IsFocused);
        // Three characters typed within one frame count as one change, and the backspace makes the
        // second. Enter ends the editing but adds no change.
        Assert.Equal(new[] { "关卡1", "关卡" }, changes);
        Assert.Equal(new[] { "关卡" }, ends);

        // Focus again, then press elsewhere: editing ends.
        ui.Tap(Vector2.Zero);
        // The field reaches only 30 units up from the centre, so a press at y = 400 is well
        // outside it.
        ui.Tap(new Vector2(0, 400));
        Assert.False(field.IsFocused);
        Assert.Equal(2, ends.Count);
    }

    /// <summary>
    /// Makes an 80 × 40 toggle whose small check image shows the on state. Callers that tap keep
    /// the centres 200 apart so that a tap reaches one toggle only; a null group gives a toggle
    /// that stands alone.
    /// </summary>
    private static Toggle MakeToggle(UiFixture ui, string name, float x, ToggleGroup? group)
    {
        var rt = UiFixture.Element(name, ui.Root, new Vector2(x, 0), new Vector2(80, 40));
        UiFixture.With<Image>(rt);
        var check = UiFixture.With<Image>(UiFixture.Element(name + "Check", rt, Vector2.Zero, new Vector2(20, 20)));
        return (Toggle)rt.Object.AddComponent(new Toggle { group = group, graphic = check });
    }

    [Fact]
    public void A_toggle_group_keeps_one_on_and_refuses_to_switch_off_the_last()
    {
        using var ui = new UiFixture();
        var group = ui.Root.Object.AddComponent<ToggleGroup>();
        var a = MakeToggle(ui, "a", -200, group);
        var b = MakeToggle(ui, "b", 0, group);
        var c = MakeToggle(ui, "c", 200, group);
        var log = new List<string>();
        a.onValueChanged.AddListener(on => log.Add("a" + on));
        b.onValueChanged.AddListener(on => log.Add("b" + on));
        // Nothing here switches a on. The group does so within this frame, which is also where the
        // first "aTrue" in the log comes from.
        ui.Host.StepFrames(1);
        Assert.True(a.IsOn);
        Assert.True(a.graphic!.Enabled);
        Assert.False(b.graphic!.Enabled);

        ui.Tap(new Vector2(0, 0));
        Assert.Equal((false, true, false), (a.IsOn, b.IsOn, c.IsOn));
        // The order matters: the toggle losing its place reports off before the tapped one reports
        // on.
        Assert.Equal(new[] { "aTrue", "aFalse", "bTrue" }, log);
        Assert.True(b.graphic.Enabled);
        Assert.False(a.graphic.Enabled);

        // Clicking the one that is on leaves it on.
        ui.Tap(new Vector2(0, 0));
        Assert.True(b.IsOn);

        // The same tap that was refused a moment ago now switches b off and leaves the group with
        // none on.
        group.allowSwitchOff = true;
        ui.Tap(new Vector2(0, 0));
        Assert.False(group.AnyTogglesOn());

        // Setting IsOn from code obeys the group too: a going on puts c out, with no tap involved.
        c.IsOn = true;
        a.IsOn = true;
        Assert.Same(a, group.ActiveToggle);
        Assert.False(c.IsOn);
    }

    [Fact]
    public void A_page_indicator_switches_its_toggles_by_page_and_a_knob_slides()
    {
        using var ui = new UiFixture();
        var group = ui.Root.Object.AddComponent<ToggleGroup>();
        var pages = ui.Root.Object.AddComponent<PageIndicator>();
        // The dots sit at x = -100, 0 and 100, and their order in the list is the page number.
        for (int i = 0; i < 3; i++) pages.toggles.Add(MakeToggle(ui, "dot" + i, -100 + 100 * i, group));
        ui.Host.StepFrames(1);
        Assert.Equal(0, pages.Page);
        pages.SetPage(2);
        Assert.Equal(2, pages.Page);
        Assert.False(pages.toggles[0].IsOn);
        // Page 7 lies beyond the last index, 2, and must not move the indicator off its last page.
        pages.SetPage(7);
        Assert.Equal(2, pages.Page);

        // Without a group this toggle leaves the dots alone, and it can be switched freely.
        var sw = MakeToggle(ui, "switch", 0, null);
        var knob = UiFixture.Element("knob", sw.RectTransform(), new Vector2(-20, 0), new Vector2(30, 30));
        sw.knob = knob;
        sw.knobOffPosition = new Vector2(-20, 0);
        sw.knobOnPosition = new Vector2(20, 0);
        sw.knobSlideSeconds = 0.1f;
        sw.IsOn = true;
        ui.Host.StepFrames(3);
        // The range of ±19 leaves out both rest positions, -20 and 20, so the knob has to be under
        // way after three frames. Ten more must carry it past the 0.1 s slide, to rest at exactly
        // 20.
        float mid = knob.AnchoredPosition.X;
        Assert.InRange(mid, -19f, 19f);
        ui.Host.StepFrames(10);
        Assert.Equal(20f, knob.AnchoredPosition.X);
    }

    [Fact]
    public void Images_and_texts_fade_and_recolour_by_tween()
    {
        using var ui = new UiFixture();
        var image = UiFixture.With<Image>(UiFixture.Element("image", ui.Root, Vector2.Zero, new Vector2(100, 100)));
        var text = UiFixture.With<Text>(UiFixture.Element("text", ui.Root, Vector2.Zero, new Vector2(100, 40)));
        image.TweenFade(0f, 0.5f);
        text.TweenColor(Color.Red, 0.5f);
        // Stepping 0.6 s goes past the end of both 0.5 s tweens, so the final values can be
        // checked. The fade may touch alpha only, hence the check that red is still 1.
        ui.Host.StepSeconds(0.6f);
        Assert.Equal(0f, image.color.A, 3);
        Assert.Equal(1f, image.color.R, 3);
        Assert.Equal(Color.Red, text.color);
    }
}

internal static class ToggleTestExtensions
{
    public static RectTransform RectTransform(this Toggle t) => (RectTransform)t.Transform;
}
