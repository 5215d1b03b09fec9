using Tapchain.Game.Core;
using Tapchain.Game.Tests.Ui;
using Xunit;

namespace Tapchain.Game.Tests.Regression;

public sealed class EndFlowRegressionTests
{
    // A skip while the end page of a won or lost level waits must drop that end: the old level's
    // page would open over the next level, and a win would pay and advance the counter again.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skip_during_the_end_delay_drops_the_pending_end(bool won)
    {
        using var w = new PageWorld(level: 4);
        PageWorld.Click(w.Main.bgClick);
        PageWorld.Report(won);
        w.Seconds(0.5f);
        w.Main.ToNoBt();
        w.Seconds(3f);

        Assert.False(PageWorld.Shown(w.Win));
        Assert.False(PageWorld.Shown(w.Lose));
        Assert.False(w.State.openWin);
        Assert.Equal(5, w.Record.pointLevel);
        Assert.Equal("L5", w.Flow.Levels.Single());
        Assert.True(PageWorld.Shown(w.Main.reBt));
        Assert.True(PageWorld.Shown(w.Main.bgClick));
        Assert.Equal(-1, w.Main.taskId);
    }

    // The failure that the shock counter schedules after the last shock belongs to its level.
    [Fact]
    public void A_skip_after_the_last_shock_does_not_fail_the_next_level()
    {
        using var w = new PageWorld(level: 4);
        PageWorld.Click(w.Main.bgClick);
        var counter = w.State.shockNumObj!;
        while (counter.num > 0) counter.ShockGun(true);
        Assert.NotEqual(-1, w.State.lTweIndex);

        w.Main.ToNoBt();
        w.Seconds(0.2f);
        PageWorld.Click(w.Main.bgClick);
        w.Seconds(15f);

        Assert.False(PageWorld.Shown(w.Lose));
        Assert.Equal(-1, w.Main.taskId);
        Assert.Equal(-1, w.State.lTweIndex);
        Assert.True(w.State.isStar);
        Assert.Equal("L5", w.Flow.Levels.Single());
    }

    // The level's own failure still comes when nothing intervenes.
    [Fact]
    public void The_last_shock_still_fails_its_own_level()
    {
        using var w = new PageWorld(level: 4);
        PageWorld.Click(w.Main.bgClick);
        var counter = w.State.shockNumObj!;
        while (counter.num > 0) counter.ShockGun(true);
        w.Seconds(15f);
        Assert.True(PageWorld.Shown(w.Lose));
        Assert.Equal(-1, w.State.lTweIndex);
    }
}
