/*
 * Checks the animal prop driven by EleScript: its jump when tapped, its death in a TNT blast, and
 * the animator bools that follow its state. Ele builds the prefab and BoolsOn lists the bools that
 * are set, which shows both that the right one is on and that the others are off. The tests let
 * the animal settle on the ground before they measure a jump.
 */
using System.Numerics;
using Tapchain.Engine.Animation;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Game.Characters;
using Tapchain.Game.Props;
using Xunit;

namespace Tapchain.Game.Tests.Props;

public class EleTests
{
    private static EleScript Ele(Vector3 at) =>
        Prefab.Instantiate("Prefabs/props/Ele", at, Quaternion.Identity)!.GetComponent<EleScript>()!;

    private static string[] BoolsOn(EleScript ele) => EleScript.AniBools.Where(b => ele.animator!.GetBool(b)).ToArray();

    [Theory]
    [InlineData(33, true, true)]
    [InlineData(12, true, false)]  // the tap is for level 33's animal only
    [InlineData(33, false, false)] // a dead animal ignores taps
    public void A_tap_makes_the_living_animal_of_level_33_jump(int level, bool alive, bool jumps)
    {
        using var w = new PropWorld(level);
        var ele = Ele(Vector3.Zero);
        w.Seconds(1f);
        if (!alive) ele.EleDie();
        // Measured only after a second of settling, so the rise is taken from where the animal
        // really stands and not from its spawn height.
        float rest = ele.Transform.Position.Y;

        w.TapAt(ele.Transform.Position + new Vector3(0f, 0.7f, 0f));
        float top = rest;
        for (int i = 0; i < 40; i++)
        {
            w.Step(1);
            // The highest point is tracked step by step because the animal may already be down
            // again when the 40 steps are over.
            top = MathF.Max(top, ele.Transform.Position.Y);
        }

        Assert.Equal(jumps, top > rest + 0.3f);
        w.Seconds(2f);
        Assert.InRange(ele.Transform.Position.Y, rest - 0.05f, rest + 0.05f); // back on the ground
    }

    [Fact]
    public void A_TNT_blast_kills_the_animal_in_its_zone_and_not_the_one_outside()
    {
        using var w = new PropWorld();
        var near = Ele(new Vector3(1.8f, 0f, -1f));
        // In the ground plane, near is about 2.1 from the crate (1.8 across, 1 deep) and far about
        // 6.1, so only near lies in the zone.
        var far = Ele(new Vector3(-6f, 0f, -1f));
        var tnt = Prefab.Instantiate("Prefabs/props/TNT", new Vector3(0f, 0.5f, 0f), Quaternion.Identity)!;
        w.Step(3);
        Assert.Equal(new[] { "idle" }, BoolsOn(near));

        w.TapAt(tnt.Transform.Position);
        w.Seconds(1f);

        Assert.Equal(PeoStatic.Over, near.state);
        // The list holds die alone, so idle must have been cleared as die was set.
        Assert.Equal(new[] { "die" }, BoolsOn(near));
        Assert.Equal("die", near.animator!.CurrentState);
        Assert.Equal(PeoStatic.Life, far.state);
        Assert.Equal(new[] { "idle" }, BoolsOn(far));
        Assert.DoesNotContain(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(EleType.idle, "idle")]
    [InlineData(EleType.eat, "eat")]
    [InlineData(EleType.walk, "walk")]
    [InlineData(EleType.run, "run")]
    [InlineData(EleType.die, "die")]
    [InlineData((EleType)9, null)]
    public void Each_state_sets_its_one_animator_bool(EleType state, string? on)
    {
        using var w = new PropWorld();
        var ele = Ele(Vector3.Zero);
        w.Step(2);

        ele.ChangeAni(state);
        w.Seconds(0.5f);

        // The value 9 matches no state: it clears the bools without setting one, and the animator
        // falls back to idle.
        Assert.Equal(on == null ? Array.Empty<string>() : new[] { on }, BoolsOn(ele));
        Assert.Equal(on ?? "idle", ele.animator!.CurrentState); // nothing set: the base state
        ele.ChangeAni("walk"); // not a state value either
        Assert.Empty(BoolsOn(ele));
    }

    [Fact]
    public void An_animal_destroyed_in_mid_jump_leaves_nothing_behind()
    {
        using var w = new PropWorld(33);
        var ele = Ele(Vector3.Zero);
        w.Seconds(1f);
        // Called directly on level 33, where a tap makes the animal jump. Ten steps later the jump
        // is still under way.
        ele.DoClick();
        w.Step(10);

        SceneObject.Destroy(ele.Object);
        w.Seconds(1f);

        // A delayed call left in the world would later run against the destroyed animal.
        Assert.Equal(0, w.Game.World.DelayedCalls.Count);
        Assert.Null(w.Game.World.FindAll<EleScript>().FirstOrDefault());
        Assert.DoesNotContain(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
    }
}
