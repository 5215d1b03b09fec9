/*
 * Shows the win page once for each special skin in the pool and compares the sprite's path with
 * one built from the skin's name, then searches the host's log for icon warnings.
 */
using Tapchain.Engine.Core;
using Tapchain.Game.Ui;
using Xunit;

namespace Tapchain.Game.Tests.Ui;

public sealed class WinPageIconTests
{
    [Fact]
    public void The_progress_box_shows_the_icon_of_every_special_skin_it_may_draw_without_a_warning()
    {
        using var w = new PageWorld(level: 9);
        // A copy, so the loop holds even if showing the page changes the pool.
        var skins = w.State.spPeoList.ToList();
        Assert.NotEmpty(skins);
        foreach (var skin in skins)
        {
            w.Record.suiSkin = skin;
            UIManager.Instance.Show<WinPage>();
            Assert.Equal(WinPage.SkinIconPath + skin, w.Win.tarImg!.sprite!.TexturePath);
            w.Win.Hide();
        }
        Assert.DoesNotContain(w.Game.Host.LogLines, l => l.Level >= LogLevel.Warning && l.Text.Contains("peoIcon", StringComparison.Ordinal));
    }
}
