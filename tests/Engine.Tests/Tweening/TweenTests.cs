/*
 * Checks single tweens: when they finish, how they read their start, which axes they write, and
 * what pausing, killing, looping and pooling do. A test makes its tweens in a fresh headless world
 * and steps it frame by frame, 60 to the second, so a tween of one second ends on the 60th step.
 * Linear easing is set where a value is read midway, because there the expected number follows
 * directly from the share of time passed.
 */
using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Tapchain.Engine.Tweening;
using Xunit;

namespace Tapchain.Engine.Tests.Tweening;

public class TweenTests
{
    private const float Eps = 1e-3f;

    /// <summary>
    /// Compares by distance, so the tolerance covers the three axes together and not each one
    /// alone.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void A_move_reaches_its_target_and_completes_once_on_the_frame_its_time_is_up()
    {
        using var host = Headless.Boot();
        var t = new SceneObject("box").Transform;
        int completions = 0, completedAt = -1;
        t.TweenMove(new Vector3(3, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => { completions++; completedAt = host.World.Time.FrameCount; });
        host.StepFrames(30);
        // Half of the 60 frames gives half of the way, 1.5. The box moves 0.05 a frame, so a
        // tolerance of 0.01 catches an error of one frame.
        Near(new Vector3(1.5f, 0, 0), t.Position, 0.01f);
        host.StepFrames(40);
        Near(new Vector3(3, 0, 0), t.Position);
        Assert.Equal(1, completions);
        // The frame count starts at 0, so the 60th step is frame 59.
        Assert.Equal(59, completedAt);
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_tweens_while_unscaled_ones_run_on()
    {
        using var host = Headless.Boot();
        var scaled = new SceneObject("a").Transform;
        var unscaled = new SceneObject("b").Transform;
        scaled.TweenLocalMoveX(1f, 0.5f);
        unscaled.TweenLocalMoveX(1f, 0.5f).SetUpdate(unscaled: true);
        // A few frames first, so that the scaled tween is held in mid-move and not at its start.
        host.StepFrames(3);
        float held = scaled.LocalPosition.X;
        host.World.Time.Scale = 0f;
        // One second of real frames, twice what the unscaled tween needs. The scaled one must not
        // move at all, hence the exact comparison.
        host.StepFrames(60);
        Assert.Equal(held, scaled.LocalPosition.X);
        Assert.Equal(1f, unscaled.LocalPosition.X, 4);
        host.World.Time.Scale = 1f;
        host.StepFrames(60);
        Assert.Equal(1f, scaled.LocalPosition.X, 4);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_when_the_delay_ends()
    {
        using var host = Headless.Boot();
        var t = new SceneObject("a").Transform;
        t.TweenLocalMoveY(2f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.StepFrames(15);
        t.LocalPosition = new Vector3(0, 1, 0); // moved by something else during the delay
        host.StepFrames(15);
        Assert.Equal(1f, t.LocalPosition.Y, 3);
        host.StepFrames(15);
        // Halfway from 1 to 2 is 1.5. A start read when the tween was made would be 0 and give 1
        // here.
        Assert.Equal(1.5f, t.LocalPosition.Y, 2);
        host.StepFrames(20);
        Assert.Equal(2f, t.LocalPosition.Y, 4);
    }

    [Fact]
    public void Single_axis_moves_leave_the_other_axes_free()
    {
        using var host = Headless.Boot();
        var t = new SceneObject("a").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.TweenMoveX(-4.5f, 1f);
        host.StepFrames(10);
        // Something else writes Y while the X tween runs. A tween that wrote back the whole vector
        // from its start would return Y to 2.
        t.Position = t.Position with { Y = 7f };
        host.StepFrames(60);
        Near(new Vector3(-4.5f, 7, 3), t.Position);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // Exact, with no tolerance: a tween's last value must be its target and not something
        // close to it.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Continuous at the ends: nothing jumps on the first or last frame.
        Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.05f, 0.05f);
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.95f, 1.05f);
    }

    /// <summary>
    /// Takes the cases from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Fact]
    public void Local_rotation_takes_the_short_way()
    {
        using var host = Headless.Boot();
        var t = new SceneObject("door").Transform;
        t.LocalEulerAngles = new Vector3(0, 350, 0);
        // From 350 to 20 is 30 degrees forward through 360, or 330 back. DeltaAngle reads 350 as
        // -10, so on the short way the yaw rises from -10 to 20.
        t.TweenLocalRotate(new Vector3(0, 20, 0), 1f).SetEase(Ease.Linear);
        float maxSeen = 0f;
        // Looks after each frame, because both ways end at the same angle and only the path
        // between tells them apart.
        for (int i = 0; i < 70; i++)
        {
            host.StepFrames(1);
            float yaw = MathX.DeltaAngle(0f, t.LocalEulerAngles.Y);
            Assert.InRange(yaw, -10.01f, 20.01f); // never swings round through 180
            maxSeen = MathF.Max(maxSeen, yaw);
        }
        Assert.Equal(20f, MathX.DeltaAngle(0f, t.LocalEulerAngles.Y), 2);
        Assert.Equal(20f, maxSeen, 2);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_ends_quietly()
    {
        using var host = Headless.Boot();
        var obj = new SceneObject("crate");
        bool completed = false;
        var tween = obj.Transform.TweenScale(2f, 1f).OnComplete(() => completed = true);
        host.StepFrames(10);
        SceneObject.Destroy(obj);
        // Longer than the 50 frames the tween had left, so a late completion or an error from
        // writing to the dead target would have shown.
        host.StepFrames(120);
        Assert.False(completed);
        Assert.False(tween.IsActive);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Kill_stops_without_callback_and_kill_with_complete_jumps_to_the_end()
    {
        using var host = Headless.Boot();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        int aDone = 0, bDone = 0;
        var ta = a.TweenLocalMoveX(10f, 1f).OnComplete(() => aDone++);
        var tb = b.TweenLocalMoveX(10f, 1f).OnComplete(() => bDone++);
        // Six frames leave both moves well short of their end, so the two kinds of kill give
        // clearly different positions.
        host.StepFrames(6);
        float stoppedAt = a.LocalPosition.X;
        ta.Kill();
        tb.Kill(complete: true);
        // Runs past the full second: a killed tween that still ran would have moved on or called
        // back again.
        host.StepFrames(70);
        Assert.Equal(stoppedAt, a.LocalPosition.X);
        Assert.Equal(10f, b.LocalPosition.X);
        Assert.Equal((0, 1), (aDone, bDone));
        Assert.False(ta.IsActive || tb.IsActive);
    }

    [Fact]
    public void Kill_by_target_ends_every_tween_of_that_object()
    {
        using var host = Headless.Boot();
        var obj = new SceneObject("a");
        var other = new SceneObject("b");
        var move = obj.Transform.TweenLocalMoveX(1f, 1f);
        var turn = obj.Transform.TweenLocalRotate(new Vector3(0, 90, 0), 1f);
        var keep = other.Transform.TweenLocalMoveX(1f, 1f);
        // The tweens were made on the transform but are killed through the scene object that owns
        // it. The return value counts the tweens ended.
        Assert.Equal(2, Tween.Kill(obj));
        Assert.False(move.IsActive || turn.IsActive);
        Assert.True(keep.IsActive);
    }

    [Fact]
    public void Pause_holds_play_resumes_and_restart_goes_back_to_the_start()
    {
        using var host = Headless.Boot();
        var t = new SceneObject("a").Transform;
        var tw = t.TweenLocalMoveX(1f, 1f).SetEase(Ease.Linear);
        host.StepFrames(30);
        tw.Pause();
        float held = t.LocalPosition.X;
        host.StepFrames(30);
        Assert.Equal(held, t.LocalPosition.X);
        Assert.False(tw.IsPlaying);
        tw.Play();
        // The 30 frames before the pause and these 15 make 45 of 60, which is 0.75; the paused
        // frames do not count.
        host.StepFrames(15);
        Assert.Equal(0.75f, t.LocalPosition.X, 2);
        tw.Restart();
        // Restart writes the start value at once, before a frame is stepped.
        Assert.Equal(0f, t.LocalPosition.X);
        // One frame more than the second needs, which leaves room for rounding in the summed time.
        host.StepFrames(61);
        Assert.Equal(1f, t.LocalPosition.X);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reused_its_object()
    {
        using var host = Headless.Boot();
        var t = new SceneObject("a").Transform;
        var old = t.TweenLocalMoveX(1f, 0.1f);
        host.StepFrames(20); // completes; its object goes back to the pool
        var runner = host.World.GetTicker<TweenRunner>()!;
        // Counted once the first tween is back in the pool and before the next takes an object
        // out, so a drop of one proves reuse.
        int pooled = runner.PooledCount;
        var fresh = t.TweenLocalMoveY(1f, 1f);
        Assert.Equal(pooled - 1, runner.PooledCount); // the last one back, the same object, reused
        // The old handle still points at the object that now runs the Y move. Its calls must
        // notice that its own tween has ended; otherwise they would stop the new one.
        old.Pause();
        old.Kill();
        Assert.False(old.IsActive);
        Assert.True(fresh.IsPlaying);
        host.StepFrames(61);
        Assert.Equal(1f, t.LocalPosition.Y);
    }

    [Fact]
    public void Yoyo_loops_come_back_and_restart_loops_jump()
    {
        using var host = Headless.Boot();
        float yoyo = 0f, restart = 0f;
        Tween.To(() => yoyo, v => yoyo = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        Tween.To(() => restart, v => restart = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Restart);
        host.StepFrames(45); // 0.75 s: a quarter into the second loop
        // The second loop is 0.25 of its 0.5 seconds in, so yoyo has come back to 0.5 while
        // restart has climbed to 0.5 again. The end values below tell them apart: yoyo finishes at
        // its start, restart at the target.
        Assert.Equal(0.5f, yoyo, 2);
        Assert.Equal(0.5f, restart, 2);
        host.StepFrames(20);
        Assert.Equal(0f, yoyo);
        Assert.Equal(1f, restart);
    }

    [Fact]
    public void Colour_and_alpha_tweens_drive_getters_setters_and_materials()
    {
        using var host = Headless.Boot();
        var colour = new Color(1, 0, 0, 1);
        Tween.ToAlpha(() => colour, c => colour = c, 0f, 0.5f);
        var material = new Tapchain.Engine.Rendering.Material { color = Color.Black };
        material.TweenColor(Color.White, 0.5f);
        host.StepFrames(40);
        // Only alpha has gone to 0; red, green and blue are as they were.
        Assert.Equal(new Color(1, 0, 0, 0), colour);
        Assert.Equal(Color.White, material.color);
    }

    [Fact]
    public void A_tween_made_in_a_completion_callback_waits_for_the_next_frame()
    {
        using var host = Headless.Boot();
        var t = new SceneObject("door").Transform;
        // NaN means nothing is recorded yet, so only the first update of the second tween is kept.
        float secondStartX = float.NaN;
        t.TweenLocalMoveX(1f, 0.5f).OnComplete(() =>
            t.TweenLocalMoveX(0f, 0.5f).SetEase(Ease.Linear).OnUpdate(() => { if (float.IsNaN(secondStartX)) secondStartX = t.LocalPosition.X; }));
        host.StepFrames(30);
        // The callback made the second tween on this 30th step. X is exactly 1, so that tween has
        // not advanced in the same frame.
        Assert.Equal(1f, t.LocalPosition.X);
        host.StepFrames(1);
        // The first step of a 30-frame move from 1 to 0 covers 1/30 of the way, leaving about
        // 0.967.
        Assert.Equal(1f - 1f / 30f, secondStartX, 3);
        host.StepFrames(30);
        Assert.Equal(0f, t.LocalPosition.X);
    }
}
