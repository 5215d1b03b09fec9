/*
 * Plays door-driven scenes headless: each test boots a LevelWorld at a counter, taps the
 * background to get past the start screen, taps a cord grip or door, then steps simulated time and
 * reads the characters' path and animator state at chosen moments. The waits add up, so changing
 * one step shifts every later checkpoint.
 */
using System.Numerics;
using Tapchain.Game.Characters;
using Tapchain.Game.Props;
using Xunit;

namespace Tapchain.Game.Tests.Levels;

// The level-number branches the doors and the gun play on levels 5 and 22, as a player meets them.
public sealed class DoorLevelTests
{
    private static PlayerControScript Peo(LevelWorld w, string path) => w.Prop(path).GetComponent<PlayerControScript>()!;

    [Fact]
    public void Level_5_the_pulled_cord_sends_the_target_walking_until_the_rake_stops_him_hands_on_hips_in_the_crates_zone()
    {
        using var w = new LevelWorld(5);
        w.TapWidget(w.Page.bgClick!);
        var target = Peo(w, "Shed/Target");
        var tnt = w.Prop("Yard/TNT").GetComponent<TntScript>()!;

        w.TapProp("Shed/PullCordDoor/Pull/Grip");
        w.Host.StepSeconds(1.5f);
        Assert.True(target.haoAni!.Object.ActiveInHierarchy); // the question mark, 1 s after the pull
        // About 1.5 s after the pull the mark shows but the path has not begun; the 1.2 s step
        // below takes the clock to about 2.7 s, when he walks.
        Assert.False(target.rightPath!.IsPlaying);
        w.Host.StepSeconds(1.2f);
        Assert.True(target.rightPath.IsPlaying);
        Assert.True(target.animator!.GetBool("walk"));
        w.Host.StepSeconds(3f);

        Assert.False(target.rightPath.IsPlaying);
        // Neither playing nor complete means the path was halted partway, not walked to its end.
        Assert.False(target.rightPath.IsComplete);
        Assert.True(target.animator.GetBool("chayao"));
        Assert.Contains(target.Object, tnt.players);
        var held = target.Transform.Position;
        w.Host.StepSeconds(1f);
        Assert.True(Vector3.Distance(held, target.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Level_22_the_door_sends_both_shed_targets_running_at_once_and_a_crate_set_off_by_hand_spares_the_lone_one()
    {
        // The argument is the save's counter, not the level number: counter 20 plays level 22.
        using var w = new LevelWorld(20);
        w.TapWidget(w.Page.bgClick!);
        var first = Peo(w, "Shed/First");
        var second = Peo(w, "Shed/Second");
        var lone = Peo(w, "Yard/Lone");

        w.TapProp("Shed/Door");
        w.Host.StepSeconds(0.7f);
        Assert.True(first.rightPath!.IsPlaying);
        Assert.True(first.animator!.GetBool("run"));
        Assert.False(first.haoAni!.Object.ActiveInHierarchy);
        w.Host.StepSeconds(2.5f);
        Assert.True(first.rightPath.IsComplete && second.rightPath!.IsComplete);
        Assert.True(first.animator.GetBool("chayao") && second.animator!.GetBool("chayao"));
        Assert.True(lone.animator!.GetBool("stand"));

        w.TapProp("Yard/TNT");

        Assert.Equal(PeoStatic.Over, first.peoStatic);
        Assert.Equal(PeoStatic.Over, second.peoStatic);
        // Life here shows that the crate's reach stops short of the lone one.
        Assert.Equal(PeoStatic.Life, lone.peoStatic);
    }
}
