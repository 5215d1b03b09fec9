/*
 * Pulls both levers of one level in turn and samples the sled and the shield at two moments, once
 * when the sled should have arrived and once when the shield should have.
 */
using System.Numerics;
using Tapchain.Engine.Scene;
using Xunit;

namespace Tapchain.Game.Tests.Levels;

// Level 19 (counter 17): the lever of the sled "ci" and the lever of the shield "wap".
public sealed class SwitchLevelTests
{
    private const int Counter = 17;

    [Fact]
    public void The_sled_sweeps_the_front_rail_in_a_second_and_the_shield_reaches_its_place_in_four()
    {
        using var w = new LevelWorld(Counter);
        Assert.Equal(19, Tapchain.Game.Data.GameData.Instance.PlayerInfo.Level);
        w.TapWidget(w.Page.bgClick!);
        var ci = w.Prop("Front/ci").Transform;
        var wap = w.Prop("Slide/wap").Transform;

        w.TapProp("SpikeSwitch/kaiguan");
        w.TapProp("ShieldSwitch/kaiguan");
        w.Host.StepSeconds(1.1f);
        Assert.Equal(-4.5f, ci.Position.X, 3);
        Assert.Equal(2, w.Dead().Count(p => p.Object.Path.Contains("/Front/", StringComparison.Ordinal)));
        // At about 1.1 s the shield must be under way but short of its end at 5.
        Assert.InRange(wap.LocalPosition.X, 1f, 4.9f);

        w.Host.StepSeconds(3f);
        Assert.Equal(5f, wap.LocalPosition.X, 3);
        // Slide offsets its child, so local 5 is world 2.2.
        Assert.Equal(2.2f, wap.Position.X, 3);
        Assert.DoesNotContain(w.Dead(), p => p.Object.Name == "Innocent");
    }
}
