/*
 * Checks the props that blow up: the TNT crate, the bomb and the oil barrel. People and props are
 * placed at measured distances, a few steps let the trigger zones fill their players lists, and
 * then a tap, a fall or a bullet sets the explosive off. The rules differ by kind: TNT kills only
 * people it has a clear line to, the bomb kills whoever is in its trigger, and the barrel bursts
 * without killing the person beside it. Levels 17 and 22 add reactions of their own, tested near
 * the end.
 */
using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Game.Props;
using Xunit;

namespace Tapchain.Game.Tests.Props;

public class ExplosiveTests
{
    private static TntScript Tnt(Vector3 at) =>
        Prefab.Instantiate("Prefabs/props/TNT", at, Quaternion.Identity)!.GetComponent<TntScript>()!;

    private static BombScript Bomb(Vector3 at) =>
        Prefab.Instantiate("Prefabs/props/Bomb", at, Quaternion.Identity)!.GetComponent<BombScript>()!;

    [Fact]
    public void The_TNT_kills_the_people_it_sees_a_wall_saves_and_a_person_in_front_shields_the_one_behind()
    {
        using var w = new PropWorld();
        var tnt = Tnt(new Vector3(0f, 0.5f, 0f));
        var clear = PropWorld.Person("clear", new Vector3(2f, 0f, 0f));
        var walled = PropWorld.Person("walled", new Vector3(0f, 0f, -2f));
        // The wall covers z from -1.3 to -1.1, between the crate at 0 and the person at -2, and
        // cuts the line between them.
        PropWorld.Wall(new Vector3(0f, 1.5f, -1.2f), new Vector3(2f, 3f, 0.2f));
        var front = PropWorld.Person("front", new Vector3(-1.3f, 0f, 0f));
        // Stands on the same line as front and twice as far out, so the line from the crate meets
        // front first.
        var behind = PropWorld.Person("behind", new Vector3(-2.6f, 0f, 0f));
        w.Step(3);
        // The four are in the zone before the tap, so whoever survives was saved by something in
        // the way and not by distance. Without the steps above the list would not be filled yet.
        Assert.Equal(4, tnt.players.Count);

        w.TapAt(tnt.Transform.Position);

        Assert.True(clear.IsDead);
        Assert.True(front.IsDead);
        Assert.False(walled.IsDead);
        Assert.False(behind.IsDead);
        Assert.True(tnt.particle!.IsPlaying);
        // The pattern fails for a missing body as well as for a disabled one, so either way of
        // taking it out of the physics passes.
        Assert.False(tnt.GetComponent<RigidBody>() is { Enabled: true });
        Assert.False(tnt.col!.Enabled);
        Assert.Equal(6, w.Fragments("TNT").Count); // five cuts for a crate named TNT
        w.Seconds(1.6f);
        Assert.False(tnt.IsAlive());
        Assert.DoesNotContain(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_body_killed_before_does_not_shield_the_living_behind_it()
    {
        using var w = new PropWorld();
        var tnt = Tnt(new Vector3(0f, 0.5f, 0f));
        var dead = PropWorld.Person("dead", new Vector3(-1.3f, 0f, 0f));
        var behind = PropWorld.Person("behind", new Vector3(-2.6f, 0f, 0f));
        w.Step(3);
        // Killed before the blast and then moved back onto the line. The sight test has to look
        // past the dead, although a living person in the same spot would protect the one behind.
        dead.Peo.killPeo();
        // A corpse on the line: the dead keep their collider (no capsuleCol), and stand in the way.
        dead.Transform.Position = new Vector3(-1.3f, 0.9f, 0f);
        w.Step(1);

        w.TapAt(tnt.Transform.Position);

        Assert.True(behind.IsDead);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_living_person_falling_on_a_bomb_sets_it_off_and_a_thrown_body_does_not(bool deadAlready, bool explodes)
    {
        using var w = new PropWorld();
        var bomb = Bomb(new Vector3(0f, 0.5f, 0f));
        // Bomb and faller are both held still during the setup, so that neither falls before the
        // faller has been killed in the second case.
        bomb.GetComponent<RigidBody>()!.isKinematic = true;
        var faller = PropWorld.Person("faller", new Vector3(0f, 1.3f, 0f));
        faller.GetComponent<RigidBody>()!.isKinematic = true;
        w.Step(2);
        if (deadAlready) faller.Peo.killPeo();
        // A ragdoll falls on its bones; this stand-in body falls as one.
        var body = faller.GetComponent<RigidBody>()!;
        body.isKinematic = false;
        body.useGravity = true;

        w.Seconds(1f);

        // The contact is the same in both cases; only whether the person is alive when it happens
        // decides about the explosion.
        Assert.Equal(explodes, bomb.particle!.IsPlaying);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_person_who_walked_out_of_the_zone_dies_only_when_the_crate_keeps_the_list(bool isOutPlayer, bool dies)
    {
        using var w = new PropWorld();
        var tnt = Tnt(new Vector3(0f, 0.5f, 0f));
        // When set, a person leaving the zone is taken off the list. When clear, the list keeps
        // whoever once came in, and the walker dies although he is at x = 8 by then.
        tnt.isOutPlayer = isOutPlayer;
        var walker = PropWorld.Person("walker", new Vector3(2f, 0f, 0f));
        w.Step(3);
        walker.Transform.Position = new Vector3(8f, 0.9f, 0f);
        w.Step(3);

        w.TapAt(tnt.Transform.Position);

        Assert.Equal(dies, walker.IsDead);
    }

    [Fact]
    public void A_bomb_kills_everyone_in_its_trigger_even_behind_a_wall()
    {
        using var w = new PropWorld();
        var walled = PropWorld.Person("walled", new Vector3(0f, 0f, -2f));
        PropWorld.Wall(new Vector3(0f, 1.5f, -1.2f), new Vector3(2f, 3f, 0.2f));
        var setter = PropWorld.Wall(new Vector3(0f, 0.25f, 0f), new Vector3(1f, 0.5f, 1f));
        // Touching something on layer 10 sets the bomb off, so the fall from 1.5 onto this block,
        // whose top is at 0.5, is the trigger.
        setter.Layer = 10;
        var bomb = Bomb(new Vector3(0f, 1.5f, 0f));

        w.Seconds(1f);

        // The same wall and the same spot saved a person from the TNT. The bomb makes no sight
        // test.
        Assert.True(walled.IsDead);
    }

    [Fact]
    public void A_bomb_that_lands_on_layer_10_with_nobody_in_its_trigger_explodes_kills_nobody_and_goes()
    {
        using var w = new PropWorld();
        var far = PropWorld.Person("far", new Vector3(6f, 0f, 0f));
        var setter = PropWorld.Wall(new Vector3(0f, 0.25f, 0f), new Vector3(1f, 0.5f, 1f));
        setter.Layer = 10;
        var bomb = Bomb(new Vector3(0f, 1.5f, 0f));

        w.Seconds(0.6f);

        // The list is empty at the moment of the explosion, so the blast must run its course with
        // nobody to kill.
        Assert.Empty(bomb.players);
        Assert.False(far.IsDead);
        Assert.True(bomb.particle!.IsPlaying);
        Assert.False(bomb.huo!.IsEmitting);
        Assert.All(bomb.Object.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled));
        // The body is removed here and not just disabled, while the object itself stays for the
        // particles until it is destroyed.
        Assert.Null(bomb.GetComponent<RigidBody>());
        // Gone means gone: its solid ball does not stay behind to bounce what falls on it.
        Assert.False(bomb.sphere!.Enabled);
        // The bounce belongs to the bomb alone, not to the material every collider shares.
        Assert.Equal(0.8f, bomb.sphere!.material!.bounciness);
        Assert.Equal(0f, PhysicsMaterial.Default.bounciness);
        w.Seconds(1.6f);
        Assert.False(bomb.IsAlive());
    }

    [Fact]
    public void On_level_17_a_tapped_crate_sets_off_its_neighbour_and_breaks_the_cells_of_both_zones_but_the_chain_stops_there()
    {
        using var w = new PropWorld(level: 17);
        var a = Tnt(new Vector3(0f, 0.5f, 0f));
        var b = Tnt(new Vector3(2.5f, 0.5f, 0f));
        // c is 2.5 from b, just as b is from a. It survives only because a crate set off by its
        // neighbour does not set off the next one.
        var c = Tnt(new Vector3(5f, 0.5f, 0f));
        var nearA = Cell("nearA", new Vector3(-2f, 0.5f, 0f));
        // Lies 2.5 from b but about 3.5 from a, so its breaking shows that the second crate clears
        // its own zone too.
        var nearB = Cell("nearB", new Vector3(2.5f, 0.5f, 2.5f));
        var far = Cell("far", new Vector3(-6f, 0.5f, 0f));
        w.Step(3);

        w.TapAt(a.Transform.Position);

        Assert.True(a.GetComponent<ClickScript>()!.isBreak);
        Assert.True(b.GetComponent<ClickScript>()!.isBreak);
        Assert.False(c.GetComponent<ClickScript>()!.isBreak);
        Assert.False(c.particle!.IsPlaying);
        Assert.True(nearA.isBreak);
        Assert.True(nearB.isBreak);
        Assert.False(far.isBreak);
        Assert.Equal(4, w.Fragments("nearA").Count); // three cuts on level 17
    }

    [Theory]
    [InlineData(22, true)]
    [InlineData(4, false)]
    public void On_level_22_a_bullet_entering_the_zone_sets_the_crate_off(int level, bool blows)
    {
        using var w = new PropWorld(level: level);
        var tnt = Tnt(new Vector3(0f, 0.5f, 0f));
        var victim = PropWorld.Person("victim", new Vector3(1.5f, 0f, 0f));
        // The object's name and the level make it a bullet for the crate. It has no speed: it is
        // placed within the zone and counts as entering on the first steps.
        var bullet = new SceneObject("gun");
        bullet.Transform.Position = new Vector3(-2.5f, 1f, 0f);
        bullet.AddComponent(new SphereCollider { radius = 0.05f });
        bullet.AddComponent(new RigidBody { useGravity = false });

        w.Step(3);

        Assert.Equal(blows, tnt.GetComponent<ClickScript>()!.isBreak);
        // On level 4 the same object does nothing, so neither the crate nor the person is touched.
        Assert.Equal(blows, victim.IsDead);
    }

    // A grid cell: a breakable prop whose child "gezi" is what the crates' zones see.
    private static ClickScript Cell(string name, Vector3 at)
    {
        var prop = PropWorld.Prop(name, at, 0.8f);
        var gezi = new SceneObject("gezi", prop.Transform);
        // The extra collider sits on the child while isBreak belongs to the parent's ClickScript,
        // so a crate has to go from what it detects up to the prop.
        gezi.AddComponent(new BoxCollider());
        return prop;
    }

    [Fact]
    public void A_tapped_oil_barrel_bursts_breaks_and_goes_after_a_second_and_a_half()
    {
        using var w = new PropWorld();
        var barrel = Prefab.Instantiate("Prefabs/props/YouTong", new Vector3(0f, 0.6f, 0f), Quaternion.Identity)!;
        var near = PropWorld.Person("near", new Vector3(1.5f, 0f, 0f));
        w.Step(2);

        w.TapAt(barrel.Transform.Position);

        // The object's name is not the last part of the prefab path, and fragments are looked up
        // by the object's name.
        Assert.Equal("barrel_you", barrel.Name);
        Assert.True(barrel.GetComponent<YouTongScript>()!.particle!.IsPlaying);
        Assert.Equal(11, w.Fragments("barrel_you").Count);
        // The person is only 1.5 away and lives: the barrel breaks like a crate, with ten cuts,
        // and harms nobody.
        Assert.False(near.IsDead);
        w.Seconds(1.6f);
        Assert.False(barrel.IsAlive());
        Assert.DoesNotContain(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
    }
}
