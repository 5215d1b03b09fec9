/*
 * Checks the door prop: opening its leaf by tap, by OpenDoor or by a person walking in, and the
 * signal it sends when the swing ends. The Door helper builds the prefab and applies a test's
 * options, the world is stepped, and the leaf's local yaw, openState and the box collider are then
 * read at chosen times. The times lean on the swing's length: it is still running 0.4 s after the
 * start and over by 0.6 s. Signals records the broadcast events and their payloads.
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

public class DoorTests
{
    /// <summary>
    /// Options go in through set right after the prefab is built, so they are in place before the
    /// test takes its first step.
    /// </summary>
    private static DoorScript Door(Vector3 at, float yaw = 0f, Action<DoorScript>? set = null)
    {
        var obj = Prefab.Instantiate("Prefabs/props/Door", at, MathX.FromEuler(new Vector3(0f, yaw, 0f)))!;
        var door = obj.GetComponent<DoorScript>()!;
        set?.Invoke(door);
        return door;
    }

    private static float Yaw(Transform t) => MathX.ToEuler(t.LocalRotation).Y;

    /// <summary>
    /// Compares through the angle difference, so that a yaw of 359.8 counts as 0.2 degrees from 0
    /// and not as 359.8. Euler angles read back from a rotation can come out on either side of a
    /// full turn.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(MathX.DeltaAngle(a, b)) < 0.5f;

    // The leaf's middle, where a player taps.
    private static Vector3 LeafMiddle(DoorScript door) => door.door!.TransformPoint(new Vector3(0.6f, 1f, 0.1f));

    [Theory]
    [InlineData(false, 90f, 1)]
    [InlineData(true, 0f, 2)]
    public void A_second_tap_opens_nothing_more_unless_the_door_repeats_and_the_box_is_off_only_while_it_swings(bool repeat, float yawAfterTwo, int signals)
    {
        using var w = new PropWorld(level: 5);
        // On level 5 a finished swing is reported as Talk_Event, so counting that one id counts
        // the finished swings.
        using var heard = new Signals(Const.Talk_Event);
        var door = Door(Vector3.Zero, set: d => { d.CanRepeate = repeat; d.needTalk = true; });
        w.Step();

        w.TapAt(LeafMiddle(door));
        Assert.True(door.openState);
        // The state flips as the swing starts, while the box stays off until it ends. The two
        // therefore disagree in between, and code that asks whether the door has finished must not
        // go by openState.
        Assert.False(door.box!.Enabled);
        w.Seconds(0.3f);
        Assert.False(door.box.Enabled);
        Assert.Equal(0, heard.Count(Const.Talk_Event));
        w.Seconds(0.3f);
        Assert.True(door.box.Enabled);
        Assert.True(Near(Yaw(door.door!), 90f));
        Assert.Equal(1, heard.Count(Const.Talk_Event));

        // The open leaf is still a tap target (turned edge-on to the camera here, so call it as a tap does).
        door.GetComponent<ClickScript>()!.RunCallback(LeafMiddle(door));
        // With repeat the second call starts a swing back and the box goes off again. A one-shot
        // door ignores the call and its box stays on.
        Assert.Equal(repeat, !door.box.Enabled);
        w.Seconds(0.6f);
        Assert.True(door.box.Enabled);
        Assert.True(Near(Yaw(door.door!), yawAfterTwo));
        Assert.Equal(repeat ? false : true, door.openState);
        Assert.Equal(signals, heard.Count(Const.Talk_Event));
    }

    [Fact]
    public void A_repeatable_door_placed_turned_closes_to_where_its_leaf_began()
    {
        using var w = new PropWorld();
        var door = Door(Vector3.Zero, yaw: 90f, set: d => d.CanRepeate = true);
        w.Step();

        door.OpenDoor();
        w.Seconds(0.6f);
        door.OpenDoor();
        w.Seconds(0.6f);

        // The door stands turned by 90, so its leaf begins at local yaw 0 and world yaw 90.
        // Closing must return to the local value; turning the leaf to world yaw 0 would fail both
        // checks.
        Assert.True(Near(Yaw(door.door!), 0f));
        Assert.True(Near(MathX.ToEuler(door.door!.Rotation).Y, 90f));
    }

    [Theory]
    [InlineData(18, Const.Talk_Free_Event, "[true, false]")]
    [InlineData(22, Const.Talk_Tar_Event, "[true, false]")]
    [InlineData(39, Const.Talk_Tar_Event, "[true, false]")]
    [InlineData(5, Const.Talk_Event, "none")]
    public void A_one_shot_door_signals_by_level_when_its_swing_ends(int level, int id, string payload)
    {
        using var w = new PropWorld(level: level);
        using var heard = new Signals(Const.Talk_Event, Const.Talk_Tar_Event, Const.Talk_Free_Event);
        var talking = Door(new Vector3(-2f, 0f, 0f), set: d => d.needTalk = true);
        var quiet = Door(new Vector3(2f, 0f, 0f));
        w.Step();

        talking.OpenDoor();
        // Both doors swing at the same moment but only one has needTalk, so the single recorded
        // signal also shows that the quiet door sends none.
        quiet.OpenDoor();
        w.Seconds(0.4f);
        // Nothing may be sent at 0.4 s, while the leaf still moves. By 0.4 + 0.2 = 0.6 s the
        // signal is due.
        Assert.Empty(heard.Heard);
        w.Seconds(0.2f);

        var (heardId, heardPayload, _) = Assert.Single(heard.Heard);
        Assert.Equal(id, heardId);
        Assert.Equal(payload, heardPayload);
    }

    [Fact]
    public void A_walk_in_door_ignores_taps_and_each_person_who_enters_flips_it_the_first_swinging_it_open()
    {
        using var w = new PropWorld();
        // With clickOpen off, a tap does nothing and only a person entering the door's trigger can
        // change its state.
        var door = Door(new Vector3(0f, 1f, 0f), set: d => d.clickOpen = false);
        var walker = PropWorld.Person("walker", new Vector3(0f, 0f, 5f));
        // The person's own trigger does not count as a second entry.
        var ownTrigger = new SceneObject("trigger", walker.Transform) { Layer = 11 };
        ownTrigger.AddComponent(new CapsuleCollider { isTrigger = true, radius = 0.5f, height = 2f });
        w.Step(3);

        w.TapAt(LeafMiddle(door));
        w.Seconds(0.6f);
        Assert.False(door.openState);
        Assert.True(Near(Yaw(door.door!), 0f));

        void Enter()
        {
            // The walker is moved by hand, and the three steps after it let the physics notice the
            // entry. Leave needs the same steps, or the next Enter would not count as a new one.
            walker.Transform.Position = new Vector3(0f, 0.9f, 0.5f);
            w.Step(3);
        }
        void Leave()
        {
            walker.Transform.Position = new Vector3(0f, 0.9f, 5f);
            w.Step(3);
        }

        Enter();
        Assert.True(door.openState);
        Assert.False(door.box!.Enabled);
        w.Seconds(0.6f);
        Assert.True(door.box.Enabled);
        Assert.True(Near(Yaw(door.door!), 90f));
        Leave();

        Enter();
        // The second entry flips openState back to false but moves nothing: the box stays on and
        // the leaf stays at 90. The third entry makes the state true again, with the leaf still at
        // 90.
        Assert.False(door.openState);
        Assert.True(door.box.Enabled);
        Assert.True(Near(Yaw(door.door!), 90f));
        Leave();

        Enter();
        Assert.True(door.openState);
        w.Seconds(0.6f);
        Assert.True(Near(Yaw(door.door!), 90f));
    }

    [Fact]
    public void A_door_destroyed_mid_swing_leaves_no_tween_and_sends_nothing()
    {
        using var w = new PropWorld(level: 22);
        using var heard = new Signals(Const.Talk_Event, Const.Talk_Tar_Event);
        var door = Door(Vector3.Zero, set: d => d.needTalk = true);
        w.Step();

        door.OpenDoor();
        w.Seconds(0.2f);
        // Makes sure the destruction really falls within the swing; otherwise the checks below
        // would pass without testing anything.
        Assert.True(Tween.IsTweening(door.door!));
        SceneObject.Destroy(door.Object);
        w.Seconds(1f);

        Assert.Equal(0, TweenRunner.Of(w.Game.World).ActiveCount);
        // On level 22 a completed swing would have sent Talk_Tar_Event, so silence shows that the
        // end-of-swing step went away with the door.
        Assert.Empty(heard.Heard);
        Assert.DoesNotContain(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_door_without_its_leaf_logs_one_line_and_stays_inert_while_another_door_works()
    {
        using var w = new PropWorld(level: 22);
        using var heard = new Signals(Const.Talk_Tar_Event);
        var bare = new SceneObject("Gate") { Layer = 8 };
        bare.AddComponent(new BoxCollider { size = new Vector3(1f, 2f, 0.2f) });
        bare.AddComponent(new ClickScript { runType = RunType.Door });
        // The object has no child, hence no leaf. needTalk is on so that a wrongly completed
        // opening would be heard as a second signal.
        var broken = (DoorScript)bare.AddComponent(new DoorScript { tar = 90f, needTalk = true });
        var good = Door(new Vector3(3f, 0f, 0f), set: d => d.needTalk = true);
        w.Step();

        w.TapAt(new Vector3(0f, 1f, 0.1f));
        good.OpenDoor();
        w.Seconds(0.6f);

        var errors = w.Game.Host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        // The full list is compared, so a tap on the broken door must not add another line to the
        // one already logged.
        Assert.Equal(["scene: object 'Gate': a door needs its leaf as its first child; this door stays shut"], errors);
        Assert.False(broken.openState);
        Assert.True(good.openState);
        Assert.Equal(1, heard.Count(Const.Talk_Tar_Event));
    }
}
