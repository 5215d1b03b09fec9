/*
 * Follows PointLoadScript from the level counter in the player's record to a level template under
 * the loader, by direct calls to LoadPoint and by the reStart event. FlowWorld supplies the scene
 * and fake templates, and records in Loaded what was built and in Levels what is alive. The tests
 * set the counter, load or broadcast, then step the host, since a restart removes the level first
 * and loads the next only after a delay. The record and GameManager are shared singletons, so a
 * FlowWorld must be made before either is touched.
 */
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Flow;
using Xunit;

namespace Tapchain.Game.Tests.Flow;

public class LevelLoadTests
{
    private const string BelowOne = "is below 1; the level order reads it as 1";

    /// <summary>
    /// Looked up on every use, so it follows the record of the world that is running.
    /// </summary>
    private static PlayerInfo Record => GameData.Instance.PlayerInfo;

    /// <summary>
    /// Counter n takes the nth entry of the 36-long level order and wraps after it: 10 gives
    /// template 12, 37 gives 1 again, and 46 counts as 10. Only a counter of exactly 1 is guided;
    /// 37, 0 and -5 also reach template 1 but without guidance, and those below 1 are reported.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, false)]
    [InlineData(2, 2, false, false)]
    [InlineData(10, 12, false, false)]
    [InlineData(36, 42, false, false)]
    [InlineData(37, 1, false, false)]
    [InlineData(46, 12, false, false)]
    [InlineData(72, 42, false, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(-5, 1, false, true)]
    public void The_counter_selects_the_template_by_the_level_order(int counter, int template, bool guided, bool mended)
    {
        using var flow = new FlowWorld();
        Record.pointLevel = counter;
        flow.Loader.LoadPoint();

        Assert.Equal(template, Record.Level);
        Assert.Equal(new[] { "L" + template }, flow.Levels);
        Assert.Equal(new[] { "Prefabs/point/L" + template }, flow.Loaded);
        Assert.Equal(guided, flow.State.isCompulsion);
        Assert.Equal(mended ? 1 : 0, flow.Game.Count(BelowOne));
        Assert.DoesNotContain(flow.Game.Host.LogLines, l => l.Level == LogLevel.Error);
        // The template's target registered after the reset.
        Assert.Single(flow.State.tarArr);
    }

    [Fact]
    public void Loading_does_not_save_the_record()
    {
        using var flow = new FlowWorld();
        // The counter is changed in memory after this snapshot, so any save made by the load would
        // put 10 in the file and show up as a difference.
        string before = File.ReadAllText(flow.Game.SavePath);
        Record.pointLevel = 10;
        flow.Loader.LoadPoint();
        Assert.Equal(12, Record.Level);
        Assert.Equal(before, File.ReadAllText(flow.Game.SavePath));
    }

    [Fact]
    public void The_loader_registers_itself_and_cancels_its_restart_listener_when_destroyed()
    {
        using var flow = new FlowWorld();
        Assert.Same(flow.Loader.Object, flow.State.pointLoad);
        flow.Game.Host.StepFrames(1);
        Assert.Empty(flow.Levels); // nothing is loaded on its own first frame

        SceneObject.Destroy(flow.Loader.Object);
        flow.Game.Host.StepFrames(1);
        EventSystem.Broadcast(Const.reStart);
        // Longer than the restart delay, so a load started by a listener left behind would have
        // run by now.
        flow.Game.Host.StepSeconds(0.2f);
        Assert.Empty(flow.Loaded);
        Assert.DoesNotContain(flow.Game.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void The_one_tap_hint_shows_only_in_levels_of_one_shock(int shocks, bool shown)
    {
        using var flow = new FlowWorld();
        var oneTip = new SceneObject("oneTip");
        // The hint starts in the opposite state, so the test passes only if LoadPoint sets it.
        oneTip.SetActive(!shown);
        flow.Loader.oneTip = oneTip;
        // The row is replaced so that the shock count comes from the test case and not from the
        // shipped table.
        StaticData.Instance.pointDic[3] = new PointConfig { level = 3, shockNum = shocks };
        Record.pointLevel = 3;
        flow.Loader.LoadPoint();
        Assert.Equal(shown, oneTip.ActiveSelf);
    }

    [Fact]
    public void A_restart_drops_the_level_at_once_and_loads_the_counters_level_after_the_delay()
    {
        using var flow = new FlowWorld();
        var host = flow.Game.Host;
        flow.Loader.LoadPoint();
        host.StepFrames(1);

        Record.pointLevel = 2;
        EventSystem.Broadcast(Const.reStart);
        // The level counts as dead in the same frame, but it stays in the child list until the
        // frame has been stepped, which is why GetChild still finds it.
        Assert.False(flow.Loader.Transform.GetChild(0).IsAlive());
        host.StepFrames(1);
        Assert.Equal(0, flow.Loader.Transform.ChildCount); // gone before the new one is made
        // The counter already says 2, but Level changes only when the new template is loaded, not
        // when the old one goes.
        Assert.Equal(1, Record.Level);

        // The small margin carries the stepping past the delay, whatever the length of a frame.
        host.StepSeconds(PointLoadScript.RestartDelay + 0.02f);
        Assert.Equal(new[] { "L2" }, flow.Levels);
        Assert.Equal(2, Record.Level);
        Assert.Single(flow.State.tarArr);
    }

    [Fact]
    public void Under_time_scale_zero_a_restart_drops_the_level_and_loads_only_when_time_runs_again()
    {
        using var flow = new FlowWorld();
        var host = flow.Game.Host;
        flow.Loader.LoadPoint();
        host.StepFrames(1);

        // The delay runs on scaled time. With the scale at zero, two seconds of stepping do not
        // move it on, yet the old level is still removed because its removal does not wait for the
        // delay.
        GameTime.Scale = 0f;
        EventSystem.Broadcast(Const.reStart);
        host.StepSeconds(2f);
        Assert.Equal(0, flow.Loader.Transform.ChildCount);
        Assert.Single(flow.Loaded);

        GameTime.Scale = 1f;
        host.StepSeconds(0.1f);
        Assert.Equal(new[] { "L1" }, flow.Levels);
        // The first direct load plus one after the restart; the pause did not cause extra loads.
        Assert.Equal(2, flow.Loaded.Count);
    }

    [Fact]
    public void Restarts_before_the_pending_load_runs_load_one_level()
    {
        using var flow = new FlowWorld();
        var host = flow.Game.Host;
        flow.Loader.LoadPoint();
        host.StepFrames(1);

        // Two broadcasts fall in one frame and a third comes a frame later, while the load is
        // still pending. They must share a single load, or the loader would end up with two levels
        // and the target list with two entries.
        EventSystem.Broadcast(Const.reStart);
        EventSystem.Broadcast(Const.reStart);
        host.StepFrames(1);
        EventSystem.Broadcast(Const.reStart);
        host.StepSeconds(0.5f);

        Assert.Equal(new[] { "L1" }, flow.Levels);
        Assert.Equal(2, flow.Loaded.Count);
        Assert.Single(flow.State.tarArr);
    }

    [Fact]
    public void A_missing_template_is_reported_with_its_number_and_the_current_level_stays()
    {
        using var flow = new FlowWorld(known: new[] { 1 });
        flow.Loader.LoadPoint();
        // Any value other than the reset value -1 will do; finding 2 again later shows that the
        // refused load did not reset the level state.
        flow.State.moveIndex = 2;

        Record.pointLevel = 2;
        flow.Loader.LoadPoint();

        var error = Assert.Single(flow.Game.Host.LogLines, l => l.Level == LogLevel.Error);
        Assert.Equal("Prefabs/point/L2.json: level template not found (template 2, counter 2); the current level (template 1) stays", error.Text);
        Assert.Equal(1, Record.Level);
        Assert.Equal(new[] { "L1" }, flow.Levels);
        Assert.Single(flow.State.tarArr);
        Assert.Equal(2, flow.State.moveIndex); // no reset either

        // Through a restart too: the template is checked before the current level goes.
        EventSystem.Broadcast(Const.reStart);
        flow.Game.Host.StepSeconds(0.2f);
        Assert.Equal(new[] { "L1" }, flow.Levels);
        // One report from the direct load and one from the restart.
        Assert.Equal(2, flow.Game.Count("level template not found (template 2"));
    }

    [Fact]
    public void A_level_without_a_config_row_is_reported_and_still_plays_without_the_one_tap_hint()
    {
        using var flow = new FlowWorld();
        var oneTip = new SceneObject("oneTip");
        flow.Loader.oneTip = oneTip;
        // Without the row the number of shocks is unknown, so the loader cannot tell whether one
        // tap is enough and turns the hint off.
        StaticData.Instance.pointDic.Remove(5);
        Record.pointLevel = 5;
        flow.Loader.LoadPoint();

        var error = Assert.Single(flow.Game.Host.LogLines, l => l.Level == LogLevel.Error);
        Assert.Equal("PointConfig.csv: no row for level 5 (template 5, counter 5)", error.Text);
        Assert.Equal(new[] { "L5" }, flow.Levels);
        Assert.Equal(5, Record.Level);
        Assert.False(oneTip.ActiveSelf);
    }

    [Fact]
    public void A_checked_template_that_still_fails_to_build_is_reported_as_leaving_no_level()
    {
        using var flow = new FlowWorld();
        // Only the builder is replaced; the check set by FlowWorld still accepts the template. The
        // failure therefore comes after the old level has been given up, unlike with a missing
        // template.
        PointLoadScript.LoadTemplate = (_, _) => null;
        Record.pointLevel = 4;
        flow.Loader.LoadPoint();

        Assert.Equal(1, flow.Game.Count("Prefabs/point/L4.json: level template could not be built (template 4, counter 4); no level is loaded"));
        Assert.Empty(flow.Levels);
        // Level already holds the new template, whereas a template refused by the check leaves
        // Level as it was.
        Assert.Equal(4, Record.Level);
    }
}
