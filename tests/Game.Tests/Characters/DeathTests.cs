/*
 * Checks what killPeo does to a person and to the level: the end reports, the switch from animated
 * to falling body, the blood effect and the push from a blast. PeopleWorld records each
 * Over_Game_Event argument in Reports, true for a win and false for a loss, in the order sent.
 * State and reports change during the call, so those tests assert at once; tests of the effect or
 * of bone velocities step frames first. Level numbers and GameManager flags select the exceptions.
 */
using System.Numerics;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Game.Characters;
using Tapchain.Game.Core;
using Tapchain.Game.Flow;
using Xunit;

namespace Tapchain.Game.Tests.Characters;

public class DeathTests
{
    [Fact]
    public void Of_two_targets_only_the_second_death_reports_won_and_a_dead_person_killed_again_sends_nothing()
    {
        using var w = new PeopleWorld();
        var first = w.Person(PeoType.target);
        var second = w.Person(PeoType.target);
        // Targets enter tarArr in the order they are made. The level is won only when the last of
        // them dies, so the first death reports nothing.
        Assert.Equal(new[] { first.Object, second.Object }, GameManager.Instance.tarArr);

        first.killPeo();
        Assert.Equal(PeoStatic.Over, first.peoStatic);
        Assert.Empty(w.Reports);

        second.killPeo();
        Assert.Equal(new[] { true }, w.Reports);

        // Three ways of killing again, by plain call, with a killer and through the event, must
        // leave the single report as it is.
        second.killPeo();
        first.killPeo(new SceneObject("TNT"));
        EventSystem.Broadcast(Const.Can_Kill_Event);
        Assert.Equal(new[] { true }, w.Reports);
        Assert.Equal(PeoStatic.Over, second.peoStatic);
    }

    /// <summary>
    /// With one target, its death reports a win at once, and the innocent's reports a loss. Neither
    /// holds the other back, so a listener can receive both and the order of the calls decides
    /// which comes first.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { true, false })]
    [InlineData(false, new[] { false, true })]
    public void A_target_and_an_innocent_in_one_blast_report_in_the_order_they_die(bool targetFirst, bool[] expected)
    {
        using var w = new PeopleWorld();
        var target = w.Person(PeoType.target);
        var innocent = w.Person(PeoType.free);
        var blast = new SceneObject("TNT");

        foreach (var p in targetFirst ? new[] { target, innocent } : new[] { innocent, target }) p.killPeo(blast);

        Assert.Equal(expected, w.Reports);
    }

    [Fact]
    public void Can_Kill_Event_kills_innocents_too_so_the_level_fails()
    {
        using var w = new PeopleWorld();
        var target = w.Person(PeoType.target);
        var innocent = w.Person(PeoType.free);

        // One broadcast reaches both people. The target, made first, reports its win before the
        // innocent's loss follows.
        EventSystem.Broadcast(Const.Can_Kill_Event);

        Assert.Equal((PeoStatic.Over, PeoStatic.Over), (target.peoStatic, innocent.peoStatic));
        Assert.Equal(new[] { true, false }, w.Reports);
    }

    [Fact]
    public void With_free_peo_die_set_the_last_target_reports_nothing()
    {
        using var w = new PeopleWorld();
        var target = w.Person(PeoType.target);
        // This is the only target, so without the flag its death would report true.
        GameManager.Instance.free_peo_die = true;
        target.killPeo();
        Assert.Empty(w.Reports);
    }

    [Fact]
    public void Alive_the_bones_are_kinematic_triggers_and_dead_they_fall_solid_with_the_capsule_and_animator_off()
    {
        using var w = new PeopleWorld();
        var p = w.Person(PeoType.free);
        // The two bones are the Spine and Head that PeopleWorld builds into each model.
        Assert.Equal(2, p.buwawa.Length);
        Assert.All(p.buwawa, b => Assert.True(b.isKinematic && b.GetComponent<Collider>()!.isTrigger));
        Assert.True(p.capsuleCol!.Enabled && p.rig!.useGravity);
        Assert.False(p.rig.isKinematic); // the template's kinematic body is released

        p.killPeo();
        // Death turns the bones over to physics: no longer kinematic, so they fall, and no longer
        // triggers, so they collide. The capsule and the Animator must go off with it, or they
        // would hold or pose a body meant to drop.
        Assert.All(p.buwawa, b => Assert.False(b.isKinematic || b.GetComponent<Collider>()!.isTrigger));
        Assert.False(p.capsuleCol.Enabled || p.rig.useGravity || p.animator!.Enabled);
    }

    [Fact]
    public void On_level_31_the_body_keeps_the_templates_kinematic_setting()
    {
        // PeopleWorld creates the root body as kinematic. Elsewhere the script releases it; here
        // it has to stay as made, for both types of person.
        using var w = new PeopleWorld(level: 31);
        Assert.True(w.Person(PeoType.free).rig!.isKinematic);
        Assert.True(w.Person(PeoType.target).rig!.isKinematic);
    }

    /// <summary>
    /// Only the first row bleeds. Levels 7 and 41 are dry without the flag, while level 12 is dry
    /// because quXue is set.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(7, false, false)]
    [InlineData(41, false, false)]
    [InlineData(12, true, false)]
    public void The_blood_spurts_up_except_on_levels_7_and_41_or_with_quXue(int level, bool quXue, bool blood)
    {
        using var w = new PeopleWorld(level);
        GameManager.Instance.quXue = quXue;
        var p = w.Person(PeoType.target);
        Assert.False(p.pen!.IsEmitting);

        p.killPeo();
        w.Step(3);

        Assert.Equal(blood, p.pen.IsPlaying);
        var up = Quaternion.Normalize(GameManager.Instance.upQua);
        // A quaternion and its negative are the same rotation, so the absolute value of the dot
        // product is compared; close to 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(up, p.pen.Transform.Rotation)) > 0.9999f);
        // The effect's forward axis, Z, must end up pointing at the sky. This holds in the rows
        // without blood as well.
        Assert.True(Vector3.Transform(Vector3.UnitZ, p.pen.Transform.Rotation).Y > 0.999f);
    }

    [Theory]
    [InlineData("TNT", true)]
    [InlineData("Bomb", false)]
    public void Only_a_killer_named_TNT_pushes_the_bones_away(string killer, bool pushed)
    {
        using var w = new PeopleWorld();
        var p = w.Person(PeoType.free);
        w.Step(1);
        var blast = new SceneObject(killer);
        // The blast stands 3 units to the left, so a push away from it shows as positive X
        // velocity.
        blast.Transform.Position = new Vector3(-3f, 1f, 0f);

        p.killPeo(blast);
        w.Step(1);

        // For "Bomb" the bones may fall but must not gain sideways speed, which is why only X is
        // compared.
        foreach (var bone in p.buwawa)
            Assert.Equal(pushed, bone.Velocity.X > 1f);
    }
}
