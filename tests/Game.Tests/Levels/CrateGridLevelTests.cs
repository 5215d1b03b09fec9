using Tapchain.Engine.Scene;
using Tapchain.Game.Props;
using Xunit;

namespace Tapchain.Game.Tests.Levels;

// Level 17 (counter 15): a tapped crate chains once, through the crates in its own zone, and every
// zone of the chain breaks its grid cells in three cuts.
public sealed class CrateGridLevelTests
{
    private const int Counter = 15;

    private static readonly string[] Crates = ["Right/TNT", "Middle/TNT", "Left/TNT"];

    [Theory]
    [InlineData("Right/TNT", "Right/TNT Middle/TNT")]           // the left crate is out of the right one's zone
    [InlineData("Middle/TNT", "Right/TNT Middle/TNT Left/TNT")] // both neighbours, but no further
    [InlineData("Left/TNT", "Middle/TNT Left/TNT")]
    public void A_tapped_crate_sets_off_the_crates_in_its_zone_and_every_cell_breaks_in_three_cuts(string tapped, string goneOff)
    {
        using var w = new LevelWorld(Counter);
        Assert.Equal(17, Tapchain.Game.Data.GameData.Instance.PlayerInfo.Level);
        w.TapWidget(w.Page.bgClick!);
        var cells = w.Prop("Grid").Transform.Children.Select(t => t.Object.GetComponent<ClickScript>()!).ToList();
        Assert.Equal(6, cells.Count);

        w.TapProp(tapped);

        Assert.Equal(goneOff, string.Join(" ", Crates.Where(c => !w.Intact(c))));
        Assert.All(cells, c => Assert.True(c.isBreak));
        // Three cuts make four pieces of each cell's crate.
        Assert.All(cells, c => Assert.Equal(4, c.Object.Transform.Children.Count(t => t.Object.Name.StartsWith("Cell_chip", StringComparison.Ordinal))));
        w.Host.StepSeconds(1.6f);
        Assert.All(cells, c => Assert.False(c.IsAlive()));
    }

    [Fact]
    public void The_target_behind_the_grid_dies_only_once_the_cells_in_front_of_him_are_gone()
    {
        using var w = new LevelWorld(Counter);
        w.TapWidget(w.Page.bgClick!);

        w.TapProp("Right/TNT");
        Assert.DoesNotContain(w.Dead(), p => p.Object.Path.EndsWith("Back/Target", StringComparison.Ordinal));
        w.Host.StepSeconds(2f);
        w.TapProp("Left/TNT");
        w.Host.StepSeconds(0.2f);

        Assert.Contains(w.Dead(), p => p.Object.Path.EndsWith("Back/Target", StringComparison.Ordinal));
        Assert.DoesNotContain(w.Dead(), p => p.Object.Name == "Innocent");
    }
}
