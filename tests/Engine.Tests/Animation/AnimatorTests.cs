/*
 * Tests how Animator picks, blends and times the states of an AnimatorController on a headless
 * host that advances 1/60 s per frame. Most tests build a small controller, attach it to an
 * object, step a number of frames and read the resulting position, so the expected values follow
 * from frame count, clip length and speed. Parameters and Play calls show in the pose only after
 * frames have been stepped.
 */
using System.Numerics;
using Tapchain.Engine.Animation;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The order matters: a bool's index plus one is the height of its pose, so walk is 1, run 2,
    /// sleep 3 and stand 4.
    /// </summary>
    private static readonly string[] Bools = { "walk", "run", "sleep", "stand" };

    // One state per bool, each clip putting the body at a different height; base state "idle".
    private static AnimatorController PeopleController()
    {
        // With no cross-fade a change of state shows its full pose at once; the blending test sets
        // its own fade time.
        var ctl = new AnimatorController("people") { Choice = StateChoice.ByParameters, BaseState = "idle", CrossFade = 0f };
        ctl.AddState("idle", Pose("idle", 0f));
        for (int i = 0; i < Bools.Length; i++)
        {
            // The bool is declared under the same name as its state, since setting an undeclared
            // parameter logs a warning.
            ctl.AddBool(Bools[i]);
            ctl.AddState(Bools[i], Pose(Bools[i], i + 1f)).WhenBool(Bools[i]);
        }
        return ctl;
    }

    /// <summary>
    /// Both keys hold the same height, so the pose does not depend on how far the clip has played.
    /// </summary>
    private static AnimationClip Pose(string name, float y) =>
        AnimationClip.Create(name).Loop().Move("Body", (0f, new Vector3(0, y, 0)), (1f, new Vector3(0, y, 0))).Build();

    /// <summary>
    /// The child must be called "Body", the path that the clips from Pose move.
    /// </summary>
    private static (SceneObject person, Animator animator) MakePerson(AnimatorController ctl)
    {
        var person = new SceneObject("person");
        new SceneObject("Body", person.Transform);
        var animator = person.AddComponent<Animator>();
        animator.controller = ctl;
        return (person, animator);
    }

    [Theory]
    [InlineData(null, "idle")]
    [InlineData("walk", "walk")]
    [InlineData("run", "run")]
    [InlineData("sleep", "sleep")]
    [InlineData("stand", "stand")]
    public void The_state_of_the_one_true_bool_plays_and_none_gives_the_base_state(string? on, string expected)
    {
        using var host = Headless.Boot();
        var (person, animator) = MakePerson(PeopleController());
        host.StepFrames(2);
        // Sets all four bools, so at most one is true; with null none is, which leaves the base
        // state.
        foreach (var b in Bools) animator.SetBool(b, b == on);
        host.StepFrames(2);
        Assert.Equal(expected, animator.CurrentState);
        float y = expected == "idle" ? 0f : Array.IndexOf(Bools, expected) + 1f;
        Assert.Equal(y, person.Transform.Find("Body")!.LocalPosition.Y, 4);
        // Switching it off again returns to the base state.
        foreach (var b in Bools) animator.SetBool(b, false);
        host.StepFrames(1);
        Assert.Equal("idle", animator.CurrentState);
    }

    [Fact]
    public void A_cross_fade_blends_from_the_old_pose_to_the_new()
    {
        using var host = Headless.Boot();
        var ctl = PeopleController();
        // Half a second is 30 frames, so the 15 frames below stop about midway between height 0
        // and height 3.
        ctl.CrossFade = 0.5f;
        var (person, animator) = MakePerson(ctl);
        host.StepFrames(2);
        animator.SetBool("sleep", true); // height 3
        host.StepFrames(15);
        float y = person.Transform.Find("Body")!.LocalPosition.Y;
        Assert.True(animator.IsInTransition);
        // The range is wide on purpose: it proves a blend without fixing its curve.
        Assert.InRange(y, 0.5f, 2.9f);
        // Now 35 frames in all, past the 30 of the fade.
        host.StepFrames(20);
        Assert.False(animator.IsInTransition);
        Assert.Equal(3f, person.Transform.Find("Body")!.LocalPosition.Y, 4);
    }

    [Fact]
    public void Play_from_the_end_with_a_negative_speed_parameter_plays_backwards()
    {
        using var host = Headless.Boot();
        var ctl = new AnimatorController("page");
        ctl.AddFloat("back", 0f);
        // Moves 100 units in one second, about 1.67 per frame at speed 1.
        var slide = AnimationClip.Create("mainMove").Move("", (0f, Vector3.Zero), (1f, new Vector3(100, 0, 0))).Build();
        ctl.AddState("mainMove", slide).SpeedFrom("back");
        var page = new SceneObject("page");
        var animator = page.AddComponent<Animator>();
        animator.controller = ctl;
        animator.Play("mainMove", 0f);
        host.StepFrames(30);
        Assert.Equal(0f, page.Transform.LocalPosition.X); // "back" 0 holds the ready layout
        animator.SetFloat("back", 1f);
        // 70 frames run past the 60 of the clip, so X must stop at 100 instead of overshooting.
        host.StepFrames(70);
        Assert.Equal(100f, page.Transform.LocalPosition.X, 3);
        Assert.True(animator.IsStateFinished);
        // Starts at the end of the clip. No frame is stepped before the speed turns negative, so
        // playback goes backwards from 100.
        animator.Play("mainMove", 1f);
        animator.SetFloat("back", -1f);
        host.StepFrames(30);
        // 30 frames back from 100 are 50 units. Rounding to whole units still catches a one-frame
        // error.
        Assert.Equal(50f, page.Transform.LocalPosition.X, 0);
        // 70 frames backwards in all, so X must stop at 0 and not go below it.
        host.StepFrames(40);
        Assert.Equal(0f, page.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Animator_speed_scales_playback_and_time_scale_zero_holds_it()
    {
        using var host = Headless.Boot();
        var ctl = new AnimatorController("bear");
        // Moves one unit per second, so X reads directly as clip time: 30 frames at speed 3 give
        // 0.5 × 3 = 1.5.
        ctl.AddState("attack", AnimationClip.Create("attack").Move("", (0f, Vector3.Zero), (3f, new Vector3(3, 0, 0))).Build());
        var bear = new SceneObject("bear");
        var animator = bear.AddComponent<Animator>();
        animator.controller = ctl;
        animator.Play("attack");
        animator.Speed = 3f;
        host.StepFrames(30);
        Assert.Equal(1.5f, bear.Transform.LocalPosition.X, 2);
        // World time stands still although frames go on, so X must keep its value whatever the
        // animator's own speed.
        host.World.Time.Scale = 0f;
        host.StepFrames(30);
        Assert.Equal(1.5f, bear.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void A_broken_clip_of_a_state_not_yet_played_warns_when_it_plays_not_before()
    {
        // The clips of every state are bound ahead of their first play.
        using var host = Headless.Boot();
        var ctl = new AnimatorController("guard");
        ctl.AddState("idle", AnimationClip.Create("idle").Move("", (0f, Vector3.Zero), (1f, Vector3.Zero)).Build());
        // One curve has no target and the other moves the object itself, so the end can show both
        // the warning and the movement that goes on without the lost curve.
        ctl.AddState("run", AnimationClip.Create("run").Move("Nowhere", (0f, Vector3.Zero), (1f, Vector3.One)).Move("", (0f, Vector3.Zero), (1f, Vector3.One)).Build());
        var guard = new SceneObject("guard");
        var animator = guard.AddComponent<Animator>();
        animator.controller = ctl;
        host.StepFrames(5);
        Assert.DoesNotContain(host.LogLines, l => l.Text.Contains("Nowhere"));
        animator.Play("run");
        host.StepFrames(70);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("'run'") && l.Text.Contains("Nowhere"));
        Assert.Equal(Vector3.One, guard.Transform.LocalPosition);
    }

    [Fact]
    public void Unknown_states_and_parameters_are_reported_not_thrown()
    {
        using var host = Headless.Boot();
        var (_, animator) = MakePerson(PeopleController());
        animator.Play("fly");
        // The undeclared bool is still stored and can be read back. Both warnings must come from
        // the calls themselves, as no frame is stepped.
        animator.SetBool("tiqiu", true);
        Assert.True(animator.GetBool("tiqiu"));
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("no state 'fly'"));
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("no parameter 'tiqiu'"));
    }

    [Fact]
    public void A_cloned_animator_keeps_its_own_parameters()
    {
        using var host = Headless.Boot();
        var (person, animator) = MakePerson(PeopleController());
        animator.SetBool("run", true);
        // Both animators come from one controller, so this fails if parameter values are kept
        // there instead of in each animator.
        var copy = SceneObject.Instantiate(person).GetComponent<Animator>()!;
        copy.SetBool("run", false);
        copy.SetBool("walk", true);
        Assert.True(animator.GetBool("run"));
        Assert.False(animator.GetBool("walk"));
        host.StepFrames(2);
        Assert.Equal(("run", "walk"), (animator.CurrentState, copy.CurrentState));
    }
}
