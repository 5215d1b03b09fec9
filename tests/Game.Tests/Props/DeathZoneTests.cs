/*
 * Checks the death zone of the spike bed, whose TriggerDieScript kills people that enter its
 * trigger. People are dropped from above or placed beside it, simulated time runs, and IsDead, the
 * end-of-game events and the error log show the result. The other tests cover a zone whose
 * collider is solid and a zone destroyed while someone is still falling towards it.
 */
using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Game.Characters;
using Tapchain.Game.Core;
using Tapchain.Game.Flow;
using Tapchain.Game.Props;
using Xunit;

namespace Tapchain.Game.Tests.Props;

public class DeathZoneTests
{
    private static SceneObject Spikes(Vector3 at) => Prefab.Instantiate("Prefabs/props/SpikeBed", at, Quaternion.Identity)!;

    [Fact]
    public void A_target_and_an_innocent_that_fall_in_die_once_and_a_neighbour_lives()
    {
        using var w = new PropWorld();
        var ends = new List<object?>();
        EventSystem.Register(Const.Over_Game_Event, ends.Add);
        Spikes(new Vector3(0f, 0f, 0f));
        var target = PropWorld.Person("target", new Vector3(-0.4f, 1.2f, 0f));
        target.Peo.peoType = PeoType.target;
        // A person of type target also has to be listed in tarArr by hand here, as no level load
        // fills that list in this test.
        GameManager.Instance.tarArr.Add(target.Object);
        var innocent = PropWorld.Person("innocent", new Vector3(0.4f, 1.2f, 0f));
        // Beside the bed: the sensor capsule reaches over the zone's edge, the body never does.
        var neighbour = Sensor.With(PropWorld.Person("neighbour", new Vector3(1.15f, 0f, 0f)));

        w.Seconds(1.5f);

        Assert.True(target.IsDead);
        Assert.True(innocent.IsDead);
        Assert.False(neighbour.IsDead);
        // Over_Game_Event is heard once for the target and once for the innocent. A third entry
        // would mean that a body lying in the zone was killed again.
        Assert.Equal(2, ends.Count); // each dies once, however long the bodies lie on the spikes
        Assert.DoesNotContain(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_zone_without_a_trigger_logs_one_error_and_kills_nobody()
    {
        using var w = new PropWorld();
        var zone = new SceneObject("SolidZone");
        zone.Transform.Position = new Vector3(0f, 0.25f, 0f);
        // The collider is left solid, with its top at 0.25 + 0.25 = 0.5, so the person above comes
        // to rest on it and no trigger entry can happen.
        zone.AddComponent(new BoxCollider { size = new Vector3(2f, 0.5f, 2f) });
        zone.AddComponent<TriggerDieScript>();
        var sound = Spikes(new Vector3(4f, 0f, 0f));
        var standing = PropWorld.Person("standing", new Vector3(0f, 0.6f, 0f));
        var falling = PropWorld.Person("falling", new Vector3(4f, 1.2f, 0f));

        w.Seconds(1f);

        Assert.False(standing.IsDead);
        // The intact bed in the same world still kills, so the faulty zone only disables itself.
        Assert.True(falling.IsDead);
        var error = Assert.Single(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
        Assert.Contains("'SolidZone'", error.Text);
        Assert.Contains("death zone without a trigger", error.Text);
    }

    [Fact]
    public void A_zone_removed_under_a_falling_person_leaves_nothing_behind()
    {
        using var w = new PropWorld();
        var zone = Spikes(new Vector3(0f, 0f, 0f));
        var falling = PropWorld.Person("falling", new Vector3(0f, 3f, 0f));
        w.Step(5);

        // After five steps the person is still in the air, so the zone goes before any contact.
        // The following 1.5 s give the fall time to pass through the place where it was.
        SceneObject.Destroy(zone);
        w.Seconds(1.5f);

        Assert.False(falling.IsDead);
        Assert.Empty(w.Game.World.FindAll<TriggerDieScript>());
        Assert.DoesNotContain(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
    }
}
