/*
 * Compares the highlight colour of the level's renderers before and after the start, taking black
 * to mean no glow.
 */
using Tapchain.Engine.Core;
using Tapchain.Engine.Rendering;
using Tapchain.Levels;
using Xunit;

namespace Tapchain.Game.Tests.Levels;

public class TapInviteTests
{
    [Fact]
    public void On_the_start_screen_every_tappable_prop_glows_and_only_they_and_the_glow_stops_when_the_level_starts()
    {
        using var w = new LevelWorld(4);
        w.Host.StepSeconds(0.8f);
        var level = ReplayRunner.LevelRoot()!;
        var glowing = level.GetComponentsInChildren<MeshRenderer>().Where(r => r.highlight != Color.Black).ToList();
        Assert.Contains(w.Prop("Back/Shelf").GetComponent<MeshRenderer>(), glowing);
        Assert.Contains(w.Prop("Yard/TNT").GetComponent<MeshRenderer>(), glowing);
        Assert.DoesNotContain(glowing, r => r.Object.Name == "Crate" || r.Object.Name.Contains("Wall"));

        Assert.True(ReplayRunner.StartLevel(w.Host));
        w.Host.StepFrames(2);
        // Checks every renderer found under the level, not just those that glowed, so a highlight
        // that appears only at the start fails too.
        Assert.All(level.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(Color.Black, r.highlight));
    }
}
