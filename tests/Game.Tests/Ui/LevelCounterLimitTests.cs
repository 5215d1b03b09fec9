using Tapchain.Game.Ui;
using Xunit;

namespace Tapchain.Game.Tests.Ui;

/// <summary>The level counter stays a level number at its largest value, whichever way the player moves on.</summary>
public sealed class LevelCounterLimitTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Skip_and_win_at_the_largest_counter_keep_it_there(bool win)
    {
        using var w = new PageWorld(level: int.MaxValue);
        if (win) UIManager.Instance.Show<WinPage>();
        else w.Main.ToNoBt();

        Assert.Equal(int.MaxValue, w.Record.pointLevel);
        Assert.Contains($"\"pointLevel\":{int.MaxValue}", File.ReadAllText(w.Game.SavePath));
    }
}
