/*
 * Lights the level's fire by a tap and follows two targets from question mark, through walking, to
 * folded arms, while counting the talk broadcasts that the taps cause. Flags are read at about
 * 0.5, 1.5 and 6.5 s after the first tap, so the steps depend on their order.
 */
using Tapchain.Engine.Animation;
using Tapchain.Game.Characters;
using Tapchain.Game.Core;
using Tapchain.Game.Props;
using Xunit;

namespace Tapchain.Game.Tests.Levels;

public class FireLevelTests
{
    private const int Level27Counter = 23;

    [Fact]
    public void Level_27s_fire_sends_the_targets_once_past_the_question_mark_into_folded_arms()
    {
        using var w = new LevelWorld(Level27Counter);
        w.TapWidget(w.Page.bgClick!);
        var targets = new[] { "Garden/Target", "Garden/Target2" }.Select(p => w.Prop(p).GetComponent<PlayerControScript>()!).ToArray();
        var innocent = w.Prop("Camp/Innocent").GetComponent<PlayerControScript>()!;
        int talks = 0;
        Action<int, object?> watch = (id, _) =>
        {
            if (id == Const.Talk_Tar_Event) talks++;
        };
        EventSystem.onBroadcastEvent += watch;
        try
        {
            w.TapProp("Camp/Fire");
            w.Host.StepSeconds(0.5f);
            Assert.All(targets, t => Assert.True(t.haoAni!.Object.ActiveSelf));
            w.TapProp("Camp/Fire"); // lit already: nothing more is sent
            w.Host.StepSeconds(1f);
            Assert.All(targets, t => Assert.False(t.haoAni!.Object.ActiveSelf));
            Assert.All(targets, t => Assert.True(t.animator!.GetBool("walk")));
            w.Host.StepSeconds(5f);
        }
        finally
        {
            // The event is static, so the handler has to come off even when an assertion throws,
            // or it would go on counting for whatever runs next.
            EventSystem.onBroadcastEvent -= watch;
        }

        Assert.Equal(1, talks);
        foreach (var t in targets)
        {
            Assert.True(t.rightPath!.IsComplete);
            Assert.True(t.animator!.GetBool("baoxiong"));
            Assert.False(t.animator.GetBool("walk"));
        }
        // An innocent may have no path at all, so a null one counts as not walking.
        Assert.False(innocent.rightPath != null && innocent.rightPath.IsPlaying);
        Assert.Empty(w.Dead()); // the smoke is harmless here
        Assert.False(w.Prop("Camp/Fire").GetComponent<FireScript>()!.canKill);
    }
}
