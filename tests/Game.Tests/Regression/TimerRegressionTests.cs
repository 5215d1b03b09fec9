using Tapchain.Engine.Scene;
using Tapchain.Game.Core;
using Tapchain.Game.Tests.Core;
using Xunit;

namespace Tapchain.Game.Tests.Regression;

public sealed class TimerRegressionTests
{
    // Due times and clocks must be compared in one precision: a due time rounded to float lands a
    // few microseconds past the frame it falls on about half the time, and the task runs a frame late.
    [Theory]
    [InlineData(false, 100f)]
    [InlineData(false, 1000f)]
    [InlineData(true, 100f)]
    [InlineData(true, 1000f)]
    public void A_task_due_on_a_frame_runs_on_that_frame_late_in_a_run(bool realtime, float startAt)
    {
        using var game = new GameWorld();
        // Long frames bring both clocks far from zero, where a float's steps are coarse.
        for (float t = 0f; t < startAt; t += 50f) game.World.RunFrame(50f);

        const int tasks = 40;
        var lateness = new List<int>();
        for (int i = 0; i < tasks; i++)
        {
            int added = GameTime.FrameCount;
            // 1.5 s is 90 frames of 1/60 s: due in the 90th frame from now.
            TimerSystem.Instance.AddTimeTask(() => lateness.Add(GameTime.FrameCount - added - 89), 1.5f, 1, realtime);
            game.Host.StepFrames(1);
        }
        game.Host.StepFrames(100);

        Assert.Equal(tasks, lateness.Count);
        Assert.All(lateness, late => Assert.Equal(0, late));
    }
}
