/*
 * Fires the gun prop inside a headless PropWorld level and checks what follows: a bullet leaves
 * the carrier, the person in its path dies, and on level 22 the crate breaks. Gun and Tnt load
 * prefabs, while the last test builds a gun by hand so that its tar stays unset. Each test makes
 * the world first, since objects name no world when they are created, then steps frames and reads
 * flags, running tweens and the log.
 */
using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;
using Tapchain.Game.Props;
using Xunit;

namespace Tapchain.Game.Tests.Props;

public class GunTests
{
    // The gun at the right, firing along −X, past a person, at a crate on the left.
    private static GunScript Gun(Vector3 at) =>
        Prefab.Instantiate("Prefabs/props/Gun", at, Quaternion.Identity)!.GetComponent<GunScript>()!;

    private static TntScript Tnt(Vector3 at) =>
        Prefab.Instantiate("Prefabs/props/TNT", at, Quaternion.Identity)!.GetComponent<TntScript>()!;

    [Theory]
    [InlineData(22, true)]
    [InlineData(5, false)]
    public void A_tapped_gun_fires_a_bullet_that_kills_the_person_it_enters_and_on_level_22_sets_off_the_crate_it_reaches(int level, bool goesOff)
    {
        using var w = new PropWorld(level: level);
        var gun = Gun(new Vector3(2.5f, 1f, 0f));
        var inLine = PropWorld.Person("inLine", new Vector3(0f, 0f, 0f));
        var tnt = Tnt(new Vector3(-5f, 0.5f, 0f));
        // Stands 2 units aside from the line of fire in Z, so its death shows the crate's blast
        // and not the bullet.
        var byCrate = PropWorld.Person("byCrate", new Vector3(-5f, 0f, -2f));
        w.Seconds(1.5f); // everything settles, the crate falls asleep

        w.TapAt(gun.Transform.Position);
        Assert.True(gun.isShock);
        var bullet = gun.tar!.Find(GunScript.BulletName);
        Assert.NotNull(bullet);
        Assert.Equal("weapon", bullet!.Object.Tag);
        w.Seconds(1f);

        Assert.True(inLine.IsDead);
        // On level 5 the same shot still kills inLine, but the crate stays whole and byCrate
        // lives.
        Assert.Equal(goesOff, tnt.GetComponent<ClickScript>()!.isBreak);
        Assert.Equal(goesOff, byCrate.IsDead);
        w.Seconds(2.5f);
        Assert.Equal(0, TweenRunner.Of(w.Game.World).ActiveCount);
        Assert.DoesNotContain(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_gun_destroyed_while_its_bullet_flies_leaves_no_tween()
    {
        using var w = new PropWorld(level: 22);
        var gun = Gun(Vector3.Zero);
        w.Step();

        gun.ShockGun();
        w.Seconds(0.5f);
        // The flight is a tween registered on the carrier. Without this check the zero count below
        // could pass with no bullet in the air.
        Assert.True(Tween.IsTweening(gun.tar!));
        SceneObject.Destroy(gun.Object);
        w.Seconds(0.5f);

        Assert.Equal(0, TweenRunner.Of(w.Game.World).ActiveCount);
        Assert.DoesNotContain(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_gun_without_its_muzzle_carrier_logs_one_line_and_a_tap_fires_nothing()
    {
        using var w = new PropWorld(level: 22);
        var obj = new SceneObject("longGun") { Layer = 8 };
        // The collider, layer 8 and the ClickScript let the tap find this object; tar is left
        // unset.
        obj.AddComponent(new Tapchain.Engine.Physics.BoxCollider { size = new Vector3(1f, 1f, 1f) });
        obj.AddComponent(new ClickScript { runType = RunType.Talk });
        var gun = obj.AddComponent<GunScript>();
        w.Step();

        w.TapAt(Vector3.Zero);
        w.Seconds(0.5f);

        var errors = w.Game.Host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal(["scene: object 'longGun': a gun needs its muzzle carrier as 'tar'; this gun never fires"], errors);
        Assert.False(gun.isShock);
        // The tap did reach the prop, so isShock is false because the gun refused and not because
        // the tap missed.
        Assert.True(gun.GetComponent<ClickScript>()!.isBreak);
    }
}
