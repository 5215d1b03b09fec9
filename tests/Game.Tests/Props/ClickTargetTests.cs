/*
 * Checks what a ClickScript prop does when it is used: shatter into fragments, drop out of the
 * hint steps, or send a level signal. A test builds a PropWorld, adds props with PropWorld.Prop,
 * uses one through a tap or a direct RunCallback, then reads the fragments, the shared state and
 * the log. The hint tests work on w.State, where tipDic maps a step number to an object, and
 * showTip and moveIndex give whether hints show and which step is current. Set those two before
 * the act under test, because registration and use both react to them.
 */
using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;
using Tapchain.Game.Props;
using Xunit;

namespace Tapchain.Game.Tests.Props;

public class ClickTargetTests
{
    /// <summary>
    /// A cut adds one piece, so 11 pieces mean ten cuts, 6 mean five and 4 mean three. The name TNT
    /// lowers the number on level 4, and level 17 lowers it for a crate.
    /// </summary>
    [Theory]
    [InlineData("crate", 4, 11)]
    [InlineData("TNT", 4, 6)]
    [InlineData("crate", 17, 4)]
    public void A_NULL_target_tapped_twice_shatters_once_and_is_removed_after_a_second_and_a_half(string name, int level, int pieces)
    {
        using var w = new PropWorld(level: level);
        var target = PropWorld.Prop(name, new Vector3(0f, 0.5f, 0f), 1f, body: true);
        w.Step();

        // No time is advanced between the two taps, so the second one meets a prop that is already
        // broken but not yet removed. The piece count below must not double.
        w.TapAt(target.Transform.Position);
        w.TapAt(target.Transform.Position);

        Assert.Equal(pieces, w.Fragments(name).Count);
        Assert.All(w.Fragments(name), f => Assert.Equal(9, f.Layer));
        Assert.All(w.Fragments(name), f => Assert.Same(target.Transform, f.Transform.Parent));
        // The broken prop lives on for a while as the parent of its pieces, so its solid box has
        // to go off at once instead of with the object.
        Assert.False(target.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(3, w.Counter.num); // the second tap still cost its shock
        // 1.4 s is just short of the removal and 1.4 + 0.2 = 1.6 s just past it, which pins the
        // delay near 1.5 s without depending on one exact step.
        w.Seconds(1.4f);
        Assert.True(target.IsAlive());
        w.Seconds(0.2f);
        Assert.False(target.IsAlive());
        Assert.DoesNotContain(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_break_called_without_a_point_cuts_through_the_props_own_position()
    {
        using var w = new PropWorld();
        // The prop stands off the origin, so cutting through its own position differs from cutting
        // through a default point of zero.
        var target = PropWorld.Prop("crate", new Vector3(1f, 0.5f, 0f));
        target.RunCallback();
        Assert.Equal(11, w.Fragments("crate").Count);
        Assert.DoesNotContain(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Only_props_tagged_canClick_break()
    {
        using var w = new PropWorld();
        var plain = PropWorld.Prop("plain", Vector3.Zero, tag: "Untagged");
        Assert.Empty(plain.shockArr);
        plain.RunCallback(Vector3.Zero);
        Assert.Empty(w.Fragments("plain"));
        // isBreak records that the prop was used, not that it shattered: it turns true here
        // although no fragment exists.
        Assert.True(plain.isBreak);
    }

    // Targets a, b, c, d hold the hint keys 1..4. Columns: hints shown, current hint, the target used,
    // the keys left afterwards (target names in key order, '-' for a step whose prop is spent), the
    // prop a new arrow points at ('-' for none).
    [Theory]
    [InlineData(false, -1, "a", "bcd", "-")]
    [InlineData(false, -1, "c", "abd", "-")]
    [InlineData(true, 2, "c", "abd", "-")]   // the arrow for 2 stays
    [InlineData(true, 2, "b", "a-cd", "c")]  // the current hint moves the arrow on
    [InlineData(true, 7, "c", "abcd", "-")]  // no live current hint: nothing
    public void Using_a_target_keeps_the_hint_keys_a_gapless_run(bool shown, int moveIndex, string used, string left, string arrowOn)
    {
        using var w = new PropWorld();
        // Hints are still off while the four props register, so no arrow exists before the act and
        // w.Arrows counts only what the use adds.
        var targets = "abcd".Select((c, i) => PropWorld.Prop(c.ToString(), new Vector3(i, 0f, 0f), 0.5f, RunType.Weapon, tipsIndex: i + 1)).ToList();
        // Kept because using a target can put a new dictionary into the state. The last assertion
        // needs the old instance to see that it was emptied.
        var oldMap = w.State.tipDic;
        (w.State.showTip, w.State.moveIndex) = (shown, moveIndex);

        targets.Single(t => t.Name == used).RunCallback(Vector3.Zero);

        var map = w.State.tipDic;
        // Using a under hidden hints removes key 1 and moves b, c, d from 2, 3, 4 to 1, 2, 3.
        // Using b while it is the current hint keeps four keys instead: key 2 stays with a null
        // value and the arrow goes to key 3, which is c.
        Assert.Equal(Enumerable.Range(1, left.Length), map.Keys.Order());
        Assert.Equal(left, string.Concat(map.OrderBy(e => e.Key).Select(e => e.Value?.Name ?? "-")));
        Assert.Equal(arrowOn, w.Page.moveObj?.Name ?? "-");
        Assert.Equal(arrowOn == "-" ? 0 : 1, w.Arrows);
        if (left.Length < 4) Assert.Empty(oldMap); // the old map is cleared for anyone still holding it
    }

    [Fact]
    public void A_target_missing_from_the_hints_and_a_NoDie_target_while_hints_show_leave_the_keys()
    {
        using var w = new PropWorld();
        var a = PropWorld.Prop("a", Vector3.Zero, 0.5f, RunType.Weapon, tipsIndex: 1);
        var b = PropWorld.Prop("b", Vector3.One, 0.5f, RunType.NoDie, tipsIndex: 2);
        var stray = PropWorld.Prop("stray", -Vector3.One, 0.5f, RunType.Weapon);
        // Set after creation, so the prop carries step 5 while the map holds only 1 and 2. Using
        // it must not pull either of those down.
        stray.tipsIndex = 5; // not registered

        stray.RunCallback();
        Assert.Equal(new[] { "a", "b" }, w.State.tipDic.OrderBy(e => e.Key).Select(e => e.Value!.Name));

        (w.State.showTip, w.State.moveIndex) = (true, 1);
        b.RunCallback();
        Assert.Equal(2, w.State.tipDic.Count);
        Assert.True(b.isBreak);
        Assert.Null(w.Page.moveObj);
        Assert.Equal(0, w.Arrows);
    }

    [Fact]
    public void A_rope_segment_uses_its_roots_hint_key()
    {
        using var w = new PropWorld();
        var root = PropWorld.Prop("ropeRoot", Vector3.Zero, 0.5f, RunType.Weapon, tipsIndex: 1);
        var other = PropWorld.Prop("other", Vector3.One, 0.5f, RunType.Weapon, tipsIndex: 2);
        var mid = new SceneObject("links", root.Transform);
        // The segment sits two levels below the root, under the plain object mid, and is given no
        // step of its own. The number has to be found by climbing past mid.
        var segment = PropWorld.Prop("rope", Vector3.Zero, 0.1f, RunType.Weapon, parent: mid.Transform);

        segment.RunCallback();

        // The segment takes over the root's step 1, so using it spends the root's hint and leaves
        // only other in the map.
        Assert.Equal(1, segment.tipsIndex);
        Assert.True(segment.isBreak);
        Assert.Equal(new[] { "other" }, w.State.tipDic.Values.Select(o => o!.Name));
    }

    [Fact]
    public void Hint_registration_refuses_a_taken_step_with_an_error_and_places_the_arrow_again_while_hints_show()
    {
        using var w = new PropWorld();
        (w.State.showTip, w.State.moveIndex) = (true, 1);
        // Hints already show with step 1 current, so registering this prop is enough to place the
        // arrow on it.
        var first = PropWorld.Prop("first", Vector3.Zero, 0.5f, RunType.Weapon, tipsIndex: 1);
        var twin = PropWorld.Prop("twin", Vector3.One, 0.5f, RunType.Weapon, tipsIndex: 1);

        Assert.Same(first.Object, w.State.tipDic[1]);
        // One arrow: the refused twin asks the page for none.
        Assert.Same(first.Object, w.Page.moveObj);
        Assert.Equal(1, w.Arrows);
        Assert.Single(w.Game.Host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("hint step 1 is already taken", StringComparison.Ordinal));
    }

    [Fact]
    public void A_target_that_cannot_be_solved_ignores_calls_and_keeps_its_hint()
    {
        using var w = new PropWorld();
        var target = PropWorld.Prop("box", Vector3.Zero, tipsIndex: 1);
        // The hint was registered while the prop could still be solved. The flag blocks the use
        // itself, before anything breaks or leaves the map.
        target.canSolve = false;
        target.RunCallback(Vector3.Zero);
        Assert.False(target.isBreak);
        Assert.Empty(w.Fragments("box"));
        Assert.Single(w.State.tipDic);
    }

    [Theory]
    [InlineData(4, "dogHouse", Const.Talk_Event)]
    [InlineData(8, "dogHouse", Const.Ani_Right_Event)]
    public void A_talk_target_without_a_prop_of_its_own_sends_its_signal(int level, string tarName, int signal)
    {
        using var w = new PropWorld(level: level);
        var heard = new List<int>();
        EventSystem.Register(Const.Talk_Event, _ => heard.Add(Const.Talk_Event));
        EventSystem.Register(Const.Ani_Right_Event, _ => heard.Add(Const.Ani_Right_Event));
        var target = PropWorld.Prop("talker", Vector3.Zero, runType: RunType.Talk);
        // The linked object is bare, with no ClickScript on it. The signal therefore depends on
        // its name and on the level: dogHouse gives Talk_Event on 4 and Ani_Right_Event on 8.
        target.tar = new SceneObject(tarName);

        target.RunCallback(Vector3.Zero);
        target.RunCallback(Vector3.Zero); // a talk target can be used again

        Assert.Equal(new[] { signal, signal }, heard);
    }

    [Fact]
    public void On_level_9_whatever_enters_a_talk_targets_zone_is_put_at_the_linked_objects_place()
    {
        using var w = new PropWorld(level: 9);
        var target = PropWorld.Prop("zone", new Vector3(0f, 0.5f, 0f), runType: RunType.Talk);
        // The box must be a trigger, so that the walker placed inside it counts as entering
        // instead of being pushed out as by a solid.
        target.GetComponent<BoxCollider>()!.isTrigger = true;
        target.tar = new SceneObject("spot");
        target.tar.Transform.LocalPosition = new Vector3(4f, 0.5f, -2f);
        var walker = PropWorld.Person("walker", new Vector3(0f, 0f, 0f));

        w.Step(3);

        // Put there once; the ground then holds it up.
        var at = walker.Transform.LocalPosition;
        // Only X and Z are compared, since the height is settled by the ground and not by the
        // linked object.
        Assert.Equal((4f, -2f), (MathF.Round(at.X, 3), MathF.Round(at.Z, 3)));
    }
}
