/*
 * Checks the campfire: lighting it by tap or ShowFire, the smoke that can kill, and the events it
 * sends on certain levels. A fire lit with canKill set kills five seconds later, and a Talk_Event
 * can set canKill before or after the lighting. The tests therefore look at people shortly before
 * and well after that limit. EventSystem is static, so hooks placed on it have to be taken off
 * again. The last tests cover a fire with a missing part and a fire destroyed during the
 * countdown.
 */
using System.Collections;
using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Particles;
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;
using Tapchain.Game.Props;
using Xunit;

namespace Tapchain.Game.Tests.Props;

public class FireTests
{
    /// <summary>
    /// canKill and fireType are set right after the prefab is built, before the test's first step.
    /// </summary>
    private static FireScript Fire(Vector3 at, bool canKill = false, FireType type = FireType.MySelf)
    {
        var fire = Prefab.Instantiate("Prefabs/props/Fire", at, Quaternion.Identity)!.GetComponent<FireScript>()!;
        fire.canKill = canKill;
        fire.fireType = type;
        return fire;
    }

    private static readonly Vector3 TapPoint = new(0f, 0.4f, 0f);

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Lit_smoke_kills_everyone_five_seconds_later_only_when_it_is_deadly(bool canKill, bool kills)
    {
        using var w = new PropWorld();
        var fire = Fire(Vector3.Zero, canKill);
        var near = PropWorld.Person("near", new Vector3(2f, 0f, 0f));
        var far = PropWorld.Person("far", new Vector3(-6f, 0f, -4f));
        w.Step(2);
        Assert.False(fire.particle!.IsPlaying);

        w.TapAt(TapPoint);

        Assert.True(fire.isClick);
        Assert.True(fire.Object.Transform.Find(FireScript.FlameName)!.Object.ActiveSelf);
        Assert.True(fire.particle.IsPlaying);
        // 4.8 s is just inside the five seconds, so nobody may be dead yet. The next check comes
        // at 9.8 s, well past it.
        w.Seconds(4.8f);
        Assert.False(near.IsDead);
        w.Seconds(5f);
        Assert.Equal(kills, near.IsDead);
        // far is about 7.2 from the fire and on the other side, yet dies with near: the smoke has
        // no range.
        Assert.Equal(kills, far.IsDead);
    }

    [Theory]
    [InlineData(true)]  // the talk event comes while the smoke rises
    [InlineData(false)] // it came before the fire was lit
    public void A_talk_event_turns_the_smoke_deadly(bool litFirst)
    {
        using var w = new PropWorld();
        var fire = Fire(Vector3.Zero);
        var person = PropWorld.Person("p", new Vector3(2f, 0f, 0f));
        w.Step(2);

        if (litFirst) fire.ShowFire();
        EventSystem.Broadcast(Const.Talk_Event);
        // The flag changes as soon as the event is broadcast, whether or not the fire burns. The
        // person still has to outlive the countdown that lighting starts.
        Assert.True(fire.canKill);
        Assert.True(fire.particle!.startSpeedMin >= FireScript.FedSmokeSpeed);
        Assert.Equal(FireScript.FedSmokeCap, fire.particle.maxParticles);
        w.Seconds(2f);
        // In this case lighting comes 2 s after the event. The person is checked alive 2.8 s after
        // lighting and dead at 2.8 + 2.5 = 5.3 s.
        if (!litFirst) fire.ShowFire();
        w.Seconds(2.8f);
        Assert.False(person.IsDead);
        w.Seconds(2.5f);
        Assert.True(person.IsDead);
    }

    [Fact]
    public void A_fire_without_smoke_ignores_talk_events()
    {
        using var w = new PropWorld();
        var fire = Fire(Vector3.Zero);
        // Switched off before the event, so that the event finds no smoke to feed and canKill
        // stays false.
        fire.showSmoke = false;
        var person = PropWorld.Person("p", new Vector3(2f, 0f, 0f));
        w.Step(2);
        fire.ShowFire();
        EventSystem.Broadcast(Const.Talk_Event);
        // Seven seconds is longer than the countdown, so a kill that had been scheduled would
        // show.
        w.Seconds(7f);
        Assert.False(fire.canKill);
        Assert.False(fire.particle!.IsPlaying);
        Assert.False(person.IsDead);
    }

    [Theory]
    [InlineData(27, FireType.Other, new[] { Const.Talk_Tar_Event })]
    [InlineData(35, FireType.Other, new[] { Const.Talk_Tar_Event, Const.Fire_Event })]
    [InlineData(12, FireType.Other, new[] { Const.Fire_Event })]
    [InlineData(27, FireType.MySelf, new int[0])]
    public void Lighting_sends_the_level_reaction_once_however_often_the_fire_is_tapped(int level, FireType type, int[] expected)
    {
        using var w = new PropWorld(level);
        var fire = Fire(Vector3.Zero, type: type);
        w.Step(2);
        var sent = new List<(int id, object? arg)>();
        Action<int, object?> watch = (id, arg) =>
        {
            // Can_Kill_Event is watched although no case expects it, so sending it would fail the
            // comparison below.
            if (id is Const.Talk_Tar_Event or Const.Fire_Event or Const.Can_Kill_Event) sent.Add((id, arg));
        };
        EventSystem.onBroadcastEvent += watch;
        try
        {
            w.TapAt(TapPoint);
            w.Step(5);
            w.TapAt(TapPoint);
            w.Seconds(1f);
        }
        finally
        {
            // The event belongs to the class and not to this world. Without the finally block a
            // failed step would leave the handler attached for later tests.
            EventSystem.onBroadcastEvent -= watch;
        }

        // The order counts as well: on level 35 the talk event comes before the fire event. The
        // second tap must add nothing, and a fire of type MySelf sends none of them on level 27.
        Assert.Equal(expected, sent.Select(s => s.id).ToArray());
        foreach (var (id, arg) in sent.Where(s => s.id == Const.Talk_Tar_Event))
            Assert.Equal(new object[] { true, true }, ((IList)arg!).Cast<object>().ToArray());
    }

    [Theory]
    [InlineData("flames")]
    [InlineData("smoke")]
    public void A_fire_missing_its_flames_or_its_smoke_says_so_once_and_stays_unlit(string missing)
    {
        using var w = new PropWorld();
        var obj = new SceneObject("Campfire") { Layer = 8 };
        obj.AddComponent(new Tapchain.Engine.Physics.BoxCollider { size = new Vector3(1f, 0.8f, 1f) });
        obj.AddComponent(new ClickScript { runType = RunType.FIRE });
        ParticleEffect? smoke = null;
        // One of the two parts is left out per case, flames or smoke, while the rest of the fire
        // is built by hand in full.
        if (missing != "flames") new SceneObject(FireScript.FlameName, obj.Transform).SetActive(false);
        if (missing != "smoke") smoke = (ParticleEffect)new SceneObject("Smoke", obj.Transform).AddComponent(new ParticleEffect { preset = "smoke", playOnAwake = false });
        // canKill is on, so the person's survival shows that an unlit fire never starts its
        // countdown.
        var fire = (FireScript)obj.AddComponent(new FireScript { showSmoke = true, particle = smoke, canKill = true });
        var person = PropWorld.Person("p", new Vector3(2f, 0f, 0f));
        var tnt = Prefab.Instantiate("Prefabs/props/TNT", new Vector3(-3f, 0.5f, 0f), Quaternion.Identity)!.GetComponent<TntScript>()!;
        w.Step(2);

        w.TapAt(new Vector3(0f, 0.2f, 0f));
        EventSystem.Broadcast(Const.Talk_Event);
        w.Seconds(6f);

        var errors = w.Game.Host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        // A tap and a talk event both reach the incomplete fire, and still only one line may be
        // logged.
        var line = Assert.Single(errors);
        Assert.Contains("'Campfire'", line);
        Assert.False(fire.isClick);
        Assert.False(person.IsDead);
        // The rest of the level still plays.
        w.TapAt(tnt.Transform.Position);
        Assert.True(tnt.particle!.IsPlaying);
    }

    [Fact]
    public void A_fire_destroyed_while_its_smoke_counts_down_leaves_no_listener_or_call_behind()
    {
        using var w = new PropWorld();
        // Taken as a baseline, since other objects may listen to the same event. Only the
        // difference of one belongs to the fire.
        int before = Listeners.Of(Const.Talk_Event);
        var fire = Fire(Vector3.Zero, canKill: true);
        var person = PropWorld.Person("p", new Vector3(2f, 0f, 0f));
        w.Step(2);
        Assert.Equal(before + 1, Listeners.Of(Const.Talk_Event));
        fire.ShowFire();
        // Two seconds into the countdown the kill is still pending, so destroying the fire has to
        // cancel it and not merely come after it.
        w.Seconds(2f);

        SceneObject.Destroy(fire.Object);
        w.Step(1);

        Assert.Equal(before, Listeners.Of(Const.Talk_Event));
        Assert.Equal(0, w.Game.World.DelayedCalls.Count);
        // Sent once more after the destruction: a listener left behind would be called here, and
        // the 6 s that follow run past the time when the kill was due.
        EventSystem.Broadcast(Const.Talk_Event);
        w.Seconds(6f);
        Assert.False(person.IsDead);
        Assert.DoesNotContain(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
    }
}
