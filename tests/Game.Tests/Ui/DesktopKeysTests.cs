/*
 * Drives the pages by keyboard, back key and pointer, and checks which page reacts. Press and
 * Escape send the input through the host and then step frames, so the assertions see the pages
 * after they have handled it. Start taps the level into its running state, which the restart and
 * hint keys need. Pages are looked up through UIManager's single instance, so they belong to the
 * PageWorld opened last.
 */
using System.Numerics;
using Tapchain.Engine.Input;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Ui;
using Xunit;

namespace Tapchain.Game.Tests.Ui;

public sealed class DesktopKeysTests
{
    private static void Press(PageWorld w, Key key)
    {
        w.Game.Host.Input.PressKey(key);
        // Without these frames the key would be queued but its effect on the pages not yet visible
        // to the assertions.
        w.Step(2);
    }

    private static void Escape(PageWorld w)
    {
        w.Game.Host.PressBack();
        w.Step(2);
    }

    private static void Start(PageWorld w)
    {
        PageWorld.Click(w.Main.bgClick);
        w.Step(1);
        // Checked here so that a level which did not start fails at once, and not later as a key
        // that seems to be ignored.
        Assert.True(w.State.isStar);
    }

    private static OutPage Exit => UIManager.Instance.GetBase<OutPage>()!;

    private static SetPage Settings => UIManager.Instance.GetBase<SetPage>()!;

    [Fact]
    public void Escape_on_the_level_opens_the_exit_page_and_again_closes_it()
    {
        using var w = new PageWorld();
        Escape(w);
        Assert.True(PageWorld.Shown(Exit));
        Assert.Equal(1, w.Game.Count("点击返回"));

        Escape(w);
        Assert.False(PageWorld.Shown(Exit));
        Assert.True(PageWorld.Shown(w.Main));
    }

    [Fact]
    public void Escape_on_the_settings_closes_them_as_cancel_does_and_opens_nothing_else()
    {
        using var w = new PageWorld();
        PageWorld.Click(w.Main.setBt);
        w.Step(1);
        Assert.True(PageWorld.Shown(Settings));

        Escape(w);
        Assert.False(PageWorld.Shown(Settings));
        // One press must not both close the settings and open the exit page.
        Assert.False(PageWorld.Shown(Exit));
        // The next one is on the level again.
        Escape(w);
        Assert.True(PageWorld.Shown(Exit));
    }

    [Fact]
    public void Escape_closes_only_the_top_dialog_and_leaves_an_end_page_alone()
    {
        using var w = new PageWorld();
        UIManager.Instance.Show<SetPage>();
        UIManager.Instance.Show<OutPage>(); // drawn over the settings
        w.Step(1);
        Escape(w);
        Assert.False(PageWorld.Shown(Exit));
        Assert.True(PageWorld.Shown(Settings));
        Escape(w);
        Assert.False(PageWorld.Shown(Settings));

        UIManager.Instance.Show<LosePage>();
        Escape(w);
        // The lose page neither closes on Escape nor lets the exit page open over it.
        Assert.True(PageWorld.Shown(w.Lose));
        Assert.False(PageWorld.Shown(Exit));
    }

    [Fact]
    public void R_restarts_a_running_level_the_way_the_restart_button_does()
    {
        using var w = new PageWorld(level: 6);
        Start(w);
        // Loaded grows with each load while Levels holds what is on stage, so the checks below
        // catch both a second reload and an old level left standing.
        int loads = w.Flow.Loaded.Count;
        Press(w, MyMainPage.RestartKey);
        w.Seconds(0.2f);
        Assert.Equal(loads + 1, w.Flow.Loaded.Count);
        Assert.Equal("L6", w.Flow.Levels.Single());
        Assert.False(w.State.isStar); // back to the ready layout
        Assert.True(PageWorld.Shown(w.Main.bgClick));
    }

    [Fact]
    public void H_asks_for_a_hint_while_the_level_runs()
    {
        using var w = new PageWorld(level: 6);
        Start(w);
        Assert.False(w.State.showTip);
        Press(w, MyMainPage.HintKey);
        Assert.True(w.State.showTip);
    }

    public static TheoryData<string> Refusals => new() { "not started", "settings open", "exit open", "ended" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void R_and_H_do_nothing_while_the_level_is_not_running_or_a_dialog_is_open(string when)
    {
        using var w = new PageWorld(level: 6);
        if (when != "not started") Start(w);
        if (when == "settings open") UIManager.Instance.Show<SetPage>();
        if (when == "exit open") UIManager.Instance.Show<OutPage>();
        // A loss is reported and given 1.6 seconds to play out, so the keys arrive after the level
        // has ended.
        if (when == "ended")
        {
            PageWorld.Report(false);
            w.Seconds(1.6f);
        }
        w.Step(1);
        // Counted after the setup, so the loads made by starting the level are not mistaken for a
        // restart.
        int loads = w.Flow.Loaded.Count;

        Press(w, MyMainPage.RestartKey);
        Press(w, MyMainPage.HintKey);
        w.Seconds(0.2f);

        Assert.Equal(loads, w.Flow.Loaded.Count);
        Assert.False(w.State.showTip);
    }

    [Fact]
    public void A_restart_covers_the_empty_stage_until_the_next_level_stands_then_fades()
    {
        using var w = new PageWorld(level: 6);
        Start(w);
        Press(w, MyMainPage.RestartKey);
        // Every frame without a level on stage is under the full curtain.
        int covered = 0;
        for (int i = 0; i < 30; i++)
        {
            // Read before the step, so the first pass sees the frame that Press left behind. Full
            // alpha is required for as long as the stage is empty.
            bool empty = w.Flow.Levels.Count == 0;
            if (empty)
            {
                Assert.True(PageWorld.Shown(w.Main.Curtain));
                Assert.Equal(1f, w.Main.Curtain!.color.A);
                covered++;
            }
            w.Step(1);
        }
        // Without this the loop would also pass if the stage had never been empty, having checked
        // nothing.
        Assert.True(covered > 0);
        Assert.Equal("L6", w.Flow.Levels.Single());
        // The extra 0.1 second puts the check just past the end of the fade.
        w.Seconds(MyMainPage.CurtainFade + 0.1f);
        Assert.False(PageWorld.Shown(w.Main.Curtain));
        // The curtain draws under every widget of the page.
        Assert.Equal(0, w.Main.Curtain!.Transform.GetSiblingIndex());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_number_test_field_shows_only_in_a_developer_run(bool dev)
    {
        using var w = new PageWorld(dev: dev);
        Assert.Equal(dev, PageWorld.Shown(w.Main.inputText));
        // The text is set even while the field is hidden, so a normal run must ignore the 7 and
        // stay on level 4, while a developer run jumps to 7.
        w.Main.inputText!.Text = "7";
        PageWorld.Click(w.Main.bgClick);
        w.Seconds(0.2f);
        // Without the field there is no jump, whatever it holds.
        Assert.Equal(dev ? 7 : 4, w.Record.pointLevel);
    }

    [Fact]
    public void The_pointer_is_a_hand_over_a_button_and_an_arrow_beside_it()
    {
        using var w = new PageWorld();
        Start(w);
        var button = (RectTransform)w.Main.setBt!.Transform;
        // The button's centre is in canvas units and the pointer moves in screen units, so it is
        // converted first.
        w.Game.Host.Input.Move(UI.CanvasToScreen(button.CanvasBounds.Center));
        w.Step(2);
        Assert.Equal(CursorShape.Hand, GameInput.Cursor);

        w.Game.Host.Input.Move(new Vector2(360f, 400f)); // the level's empty stage
        w.Step(2);
        Assert.Equal(CursorShape.Default, GameInput.Cursor);
    }
}
