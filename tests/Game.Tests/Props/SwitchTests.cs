/*
 * Drives the `Switch` template by taps and checks what the lever does to its target, to its own
 * state and to the talk event. A test creates the world for a level first, then the lever and,
 * where needed, a target set as `runTar`; the level number, and on level 19 the target's name,
 * decide the effect. Taps go to the lever's position, and the waits after them let the swing and
 * the slide finish. Faulty set-ups are checked through the error lines in the host's log.
 */
using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;
using Tapchain.Game.Core;
using Tapchain.Game.Props;
using Xunit;

namespace Tapchain.Game.Tests.Props;

public sealed class SwitchTests
{
    // The switch template on the ground at the origin; the lever is the click target.
    private static SwitchScript Lever(Vector3? at = null) =>
        Prefab.Instantiate("Prefabs/props/Switch", at ?? Vector3.Zero, Quaternion.Identity)!
            .Transform.Find("kaiguan")!.Object.GetComponent<SwitchScript>()!;

    /// <summary>
    /// Brings the angle into the signed range around zero, so a lever at 327 degrees reads as -33,
    /// and rounds away small errors of the rotation. At rest the lever reads -33, and 33 once
    /// switched.
    /// </summary>
    private static float LeverZ(SwitchScript s) => MathF.Round(MathX.DeltaAngle(0f, MathX.ToEuler(s.Transform.LocalRotation).Z));

    /// <summary>
    /// The returned list is live: it keeps filling as broadcasts arrive, so register before the tap
    /// that should be heard.
    /// </summary>
    private static List<object?> Heard(int id)
    {
        var heard = new List<object?>();
        EventSystem.Register(id, heard.Add);
        return heard;
    }

    // A driven object under a parent placed away from the origin, so world and local X differ.
    private static SceneObject Driven(string name, bool body = false)
    {
        // The holder at X 1 and the local X of 2 put the object at world X 3. A slide that mixed
        // up the two spaces would end 1 m off.
        var holder = new SceneObject("holder");
        holder.Transform.Position = new Vector3(1f, 0f, -3f);
        var o = new SceneObject(name, holder.Transform);
        o.Transform.LocalPosition = new Vector3(2f, 0.5f, 0f);
        if (body)
        {
            o.AddComponent(new BoxCollider());
            // Kinematic, so the object hangs where it was put until a switch releases it.
            o.AddComponent(new RigidBody { isKinematic = true });
        }
        return o;
    }

    [Theory]
    [InlineData("ci", 1f, -4.5f, -5.5f)] // world X to −4.5 in 1 s
    [InlineData("wap", 4f, 6f, 5f)]      // local X to 5 in 4 s
    [InlineData("other", 4f, 3f, 2f)]    // any other name stays put
    public void On_level_19_the_switch_slides_its_target_by_name(string name, float seconds, float worldX, float localX)
    {
        using var w = new PropWorld(level: 19);
        var heard = Heard(Const.Talk_Event);
        var s = Lever();
        var driven = Driven(name);
        s.runTar = driven;

        w.TapAt(s.Transform.Position);
        w.Seconds(seconds * 0.5f);
        // Halfway through, the target must be strictly between start and end, which rules out a
        // jump: for "ci" that is -4.4 to 2.9, for "wap" 3.1 to 5.9.
        if (name != "other") Assert.InRange(driven.Transform.Position.X, MathF.Min(worldX, 3f) + 0.1f, MathF.Max(worldX, 3f) - 0.1f); // on its way
        w.Seconds(seconds * 0.5f + 0.1f);

        Assert.Equal(worldX, driven.Transform.Position.X, 3);
        Assert.Equal(localX, driven.Transform.LocalPosition.X, 3);
        Assert.Equal(-3f, driven.Transform.Position.Z, 3);
        Assert.True(s.state);
        Assert.Equal(33f, LeverZ(s));
        Assert.Empty(heard); // a switch that drives something sends no talk signal
    }

    [Fact]
    public void On_level_42_the_switch_drops_its_target()
    {
        using var w = new PropWorld(level: 42);
        var s = Lever();
        var driven = Driven("board", body: true);
        driven.Transform.Position += new Vector3(0f, 2f, 0f);
        s.runTar = driven;
        // Two frames run before the height is read, so the drop is measured from where the body
        // really hangs.
        w.Step(2);
        float y = driven.Transform.Position.Y;

        w.TapAt(s.Transform.Position);
        w.Seconds(0.5f);

        Assert.False(driven.GetComponent<RigidBody>()!.isKinematic);
        Assert.True(driven.Transform.Position.Y < y - 0.5f);
    }

    [Fact]
    public void On_level_25_the_switch_sends_its_state_even_when_it_is_not_to_talk()
    {
        using var w = new PropWorld(level: 25);
        var heard = Heard(Const.Talk_Event);
        var s = Lever();
        s.runTar = Driven("saw");
        // With `isTalk` off and a target set, only the rule for level 25 can account for the two
        // signals; `canReturn` is what lets the second tap switch back.
        s.isTalk = false;
        s.canReturn = true;

        w.TapAt(s.Transform.Position);
        w.Seconds(0.6f);
        w.TapAt(s.Transform.Position);

        Assert.Equal(new object?[] { true, false }, heard);
        // The target still has its starting local X: here the switch only signals and doesn't
        // slide anything.
        Assert.Equal(2f, s.runTar.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Without_a_target_a_returning_switch_alternates_and_talks_each_time_and_a_one_way_switch_is_spent()
    {
        using var w = new PropWorld(level: 4);
        var heard = Heard(Const.Talk_Event);
        var back = Lever(new Vector3(-1.5f, 0f, 0f));
        back.canReturn = true;
        var once = Lever(new Vector3(1.5f, 0f, 0f));
        var angles = new List<float>();

        // Three taps are needed to tell the kinds apart: the returning lever goes on, off and on
        // again, while the one-way lever answers just the first.
        for (int i = 0; i < 3; i++)
        {
            w.TapAt(back.Transform.Position);
            w.Seconds(0.6f);
            angles.Add(LeverZ(back));
        }
        Assert.Equal(new object?[] { true, false, true }, heard);
        Assert.Equal(new[] { 33f, -33f, 33f }, angles);

        // Both levers broadcast the same event into this list, so the first lever's signals are
        // cleared before the second is tapped.
        heard.Clear();
        for (int i = 0; i < 3; i++)
        {
            w.TapAt(once.Transform.Position);
            w.Seconds(0.6f);
        }
        Assert.Equal(new object?[] { true }, heard);
        Assert.True(once.isClick);
        Assert.True(once.state);
        Assert.Equal(33f, LeverZ(once));
    }

    [Fact]
    public void A_switch_destroyed_mid_swing_leaves_no_tween_on_its_lever_or_its_target()
    {
        using var w = new PropWorld(level: 19);
        var s = Lever();
        var driven = Driven("wap");
        s.runTar = driven;
        // Kept in a local because the tween check below still needs the lever's transform after
        // the switch is destroyed.
        var lever = s.Transform;

        w.TapAt(s.Transform.Position);
        w.Seconds(0.2f);
        Assert.True(Tween.IsTweening(driven.Transform));
        // The target hangs under its own holder and survives this, so a slide left running would
        // still move it.
        SceneObject.Destroy(s.Transform.Parent!.Object);
        w.Step(1);
        // Read after the frame in which the switch goes; any later movement would have to come
        // from a leftover tween.
        float x = driven.Transform.Position.X;
        w.Seconds(1f);

        Assert.False(Tween.IsTweening(driven.Transform));
        Assert.False(Tween.IsTweening(lever));
        Assert.Equal(x, driven.Transform.Position.X);
        Assert.DoesNotContain(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(42, "no RigidBody to drop")]
    [InlineData(40, "no L40Script")] // the level's fan script
    public void A_target_that_lacks_what_its_level_drives_is_one_error_line_and_the_switch_stays_as_it_is(int level, string says)
    {
        using var w = new PropWorld(level: level);
        var s = Lever();
        s.runTar = Driven("board");

        // The second tap shows that the fault is logged once and not per tap, and that the first
        // tap did not use up the switch.
        for (int i = 0; i < 2; i++)
        {
            w.TapAt(s.Transform.Position);
            w.Seconds(0.6f);
        }

        var line = Assert.Single(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
        Assert.Contains("Prefabs/props/Switch", line.Text);
        Assert.Contains("kaiguan", line.Text);
        // The target is named by its path from the holder down, so the line can be traced to one
        // object in the level.
        Assert.Contains("'holder/board' has " + says, line.Text);
        Assert.False(s.state);
        Assert.False(s.isClick);
        Assert.Equal(-33f, LeverZ(s));
    }

    [Fact]
    public void A_lever_target_without_its_switch_is_one_error_line_per_tap_and_nothing_else()
    {
        using var w = new PropWorld(level: 4);
        var heard = Heard(Const.Talk_Event);
        var s = Lever();
        // Destroys the component alone; the object stays as a click target, so the tap below still
        // reaches it.
        SceneObject.Destroy(s);
        w.Step(1);

        w.TapAt(s.Transform.Position);

        var line = Assert.Single(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
        Assert.Contains("a switch target without a SwitchScript", line.Text);
        Assert.Empty(heard);
    }
}
