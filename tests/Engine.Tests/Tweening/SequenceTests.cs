/*
 * Checks sequences of tweens, callbacks and pauses laid out on one timeline, along with single
 * delayed calls. Each test builds its timeline in a fresh headless world, steps a known number of
 * frames and then reads the counters, journal or positions. The engine runs 60 frames a second
 * here, so half a second is 30 frames.
 */
using System.Numerics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Tapchain.Engine.Tweening;
using Xunit;

namespace Tapchain.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Steps_and_callbacks_run_in_timeline_order()
    {
        using var host = Headless.Boot();
        var t = new SceneObject("a").Transform;
        var journal = new List<string>();
        void Note(string what) => journal.Add($"{what}@{host.World.Time.FrameCount}");
        // Join starts the scale together with the X move at 0, the interval fills 0.5 to 1.0 and
        // the Y move runs from 1.0 to 1.5. InsertCallback names an absolute time, so it falls
        // inside the interval although it is added last. Frames count from 0, so the 30th step is
        // frame 29.
        Tween.Sequence()
            .AppendCallback(() => Note("begin"))
            .Append(t.TweenLocalMoveX(1f, 0.5f).OnComplete(() => Note("x")))
            .Join(t.TweenScale(2f, 0.25f).OnComplete(() => Note("scale")))
            .AppendCallback(() => Note("between"))
            .AppendInterval(0.5f)
            .Append(t.TweenLocalMoveY(1f, 0.5f).OnComplete(() => Note("y")))
            .InsertCallback(0.75f, () => Note("inserted"))
            .OnComplete(() => Note("done"));
        host.StepFrames(120);
        // 60 frames a second: 0.25 s ends on frame 14, 0.5 s on frame 29, 0.75 s on 44, 1.5 s on 89.
        Assert.Equal(new[] { "begin@0", "scale@14", "x@29", "between@29", "inserted@44", "y@89", "done@89" }, journal);
        Assert.Equal(new Vector3(1, 1, 0), t.LocalPosition);
        Assert.Equal(new Vector3(2), t.LocalScale);
    }

    [Fact]
    public void Appended_moves_start_where_the_previous_one_ended()
    {
        using var host = Headless.Boot();
        var t = new SceneObject("a").Transform;
        var seq = Tween.Sequence()
            .Append(t.TweenLocalMoveX(2f, 0.5f))
            .Append(t.TweenLocalMoveX(-1f, 0.5f).SetEase(Ease.Linear));
        host.StepFrames(45);
        // At 0.75 seconds the second move is halfway from 2 to -1, which is 0.5. Had it read its
        // start when the sequence was built, at X 0, this would be -0.5.
        Assert.Equal(0.5f, t.LocalPosition.X, 2);
        host.StepFrames(20);
        Assert.Equal(-1f, t.LocalPosition.X);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_with_complete_runs_what_is_left_once()
    {
        using var host = Headless.Boot();
        var t = new SceneObject("a").Transform;
        int calls = 0, done = 0;
        var seq = Tween.Sequence()
            .Append(t.TweenLocalMoveX(1f, 1f))
            .AppendCallback(() => calls++)
            .Append(t.TweenLocalMoveY(1f, 1f))
            .OnComplete(() => done++);
        host.StepFrames(10);
        // Completing must run the rest of the timeline: the X move, the callback, the Y move, then
        // the end callback. The 150 frames that follow outlast the full 2 seconds, so a sequence
        // still running would count twice.
        seq.Kill(complete: true);
        host.StepFrames(150);
        Assert.Equal((1, 1), (calls, done));
        Assert.Equal(new Vector3(1, 1, 0), t.LocalPosition);
    }

    [Fact]
    public void A_looping_sequence_runs_its_callbacks_once_per_loop()
    {
        using var host = Headless.Boot();
        int starts = 0, ends = 0, done = 0;
        Tween.Sequence()
            .AppendCallback(() => starts++)
            .AppendInterval(0.5f)
            .AppendCallback(() => ends++)
            .SetLoops(3)
            .OnComplete(() => done++);
        // Three loops of 0.5 seconds take 90 frames. The end callback belongs to the whole
        // sequence and not to a loop, hence 1 beside 3 and 3.
        host.StepFrames(200);
        Assert.Equal((3, 3, 1), (starts, ends, done));
    }

    [Fact]
    public void A_delayed_call_runs_after_its_seconds_and_not_when_killed()
    {
        using var host = Headless.Boot();
        int fired = 0, killed = 0;
        Tween.DelayedCall(0.5f, () => fired++);
        Tween.DelayedCall(0.5f, () => killed++).Kill();
        // Twenty-nine frames stop just short of the 30 needed; two more go past them.
        host.StepFrames(29);
        Assert.Equal(0, fired);
        host.StepFrames(2);
        Assert.Equal((1, 0), (fired, killed));
    }
}
