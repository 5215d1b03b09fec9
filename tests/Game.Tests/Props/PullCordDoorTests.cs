/*
 * Pulls the cord of a door prop and listens for the signal it sends about a second later. Door
 * loads the prefab and Grip finds the spot to tap, while Signals records the events broadcast,
 * with their payload and time. The tests cover a full pull with a second tap during the wait, a
 * door destroyed before its signal is due, and a door with no animation.
 */
using System.Numerics;
using Tapchain.Engine.Animation;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;
using Tapchain.Game.Props;
using Xunit;

namespace Tapchain.Game.Tests.Props;

public class PullCordDoorTests
{
    private static DoorLinScript Door() =>
        Prefab.Instantiate("Prefabs/props/PullCordDoor", Vector3.Zero, Quaternion.Identity)!.GetComponent<DoorLinScript>()!;

    private static Vector3 Grip(DoorLinScript door) => door.Transform.Find("Pull/Grip")!.Position;

    [Fact]
    public void On_level_5_a_tap_on_the_grip_slides_the_door_open_and_the_targets_hear_true_true_one_second_later_once()
    {
        using var w = new PropWorld(level: 5);
        // Listening to both events lets the single-entry check also rule out a stray Talk_Event.
        using var heard = new Signals(Const.Talk_Tar_Event, Const.Talk_Event);
        var door = Door();
        var gate = door.Transform.Find("Gate")!;
        w.Step();

        w.TapAt(Grip(door));
        // Read after the tap's two frames, so the measured delay can fall just short of a second;
        // the range below allows for that.
        float pulled = GameTime.Now;
        Assert.True(door.isClick);
        w.Seconds(0.9f);
        Assert.Empty(heard.Heard);
        // Comes before the first signal is due. If it restarted the wait, nothing would be heard
        // 0.3 s later; if it queued another, the last check would find two.
        w.TapAt(Grip(door));
        w.Seconds(0.3f);

        var (id, payload, at) = Assert.Single(heard.Heard);
        Assert.Equal(Const.Talk_Tar_Event, id);
        Assert.Equal("[true, true]", payload);
        Assert.InRange(at - pulled, 0.98f, 1.04f);
        w.Seconds(1f);
        Assert.True(gate.LocalPosition.X < -1.4f);
        Assert.Single(heard.Heard);
    }

    [Fact]
    public void A_door_destroyed_before_its_signal_sends_nothing_and_leaves_no_delayed_call()
    {
        using var w = new PropWorld(level: 5);
        using var heard = new Signals(Const.Talk_Tar_Event);
        var door = Door();
        w.Step();

        door.ClickLine();
        w.Seconds(0.5f);
        // Proves that the call is still pending, so the silence afterwards comes from the
        // destruction.
        Assert.True(door.IsInvoking(nameof(DoorLinScript.TalkPeo)));
        SceneObject.Destroy(door.Object);
        w.Seconds(1f);

        Assert.Empty(heard.Heard);
        Assert.Equal(0, w.Game.World.DelayedCalls.Count);
        Assert.DoesNotContain(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_door_without_its_animation_logs_one_line_and_a_pull_does_nothing()
    {
        using var w = new PropWorld(level: 5);
        using var heard = new Signals(Const.Talk_Tar_Event);
        var bare = new SceneObject("Shed");
        var door = bare.AddComponent<DoorLinScript>();
        w.Step();

        door.ClickLine();
        // Outlasts the one-second delay, so a signal wrongly scheduled would have been heard.
        w.Seconds(1.5f);

        var errors = w.Game.Host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal(["scene: object 'Shed': a pull-cord door needs its opening animation as 'ani'; this door stays shut"], errors);
        Assert.False(door.isClick);
        Assert.Empty(heard.Heard);
    }
}
