/*
 * Exercises the special-skin reward page by driving it frame by frame through PageWorld. Open
 * fills the progress bar, names the first skin of the special pool and shows the page, and the
 * tests then click its buttons and step time. The decline, the advert with both closing buttons,
 * and an empty skin name are each followed to the save, which SavedRecord reads back. The last
 * test reaches the page through the win page instead of opening it directly.
 */
using System.Numerics;
using Tapchain.Game.Data;
using Tapchain.Game.Ui;
using Xunit;

namespace Tapchain.Game.Tests.Ui;

public sealed class GetSkinPageTests
{
    private static GetSkinPage Page => UIManager.Instance.GetBase<GetSkinPage>()!;

    /// <summary>Full progress toward the first special skin, and the page shown as the win page shows it.</summary>
    private static (GetSkinPage Page, string Skin) Open(PageWorld w)
    {
        // The name comes from the pool itself, so a test can later check whether that entry is
        // still there or has been taken out.
        string skin = w.State.spPeoList[0];
        w.Record.curSui = 1f;
        w.Record.suiSkin = skin;
        UIManager.Instance.Show<GetSkinPage>();
        return (Page, skin);
    }

    [Fact]
    public void TheModelGrowsInAndTurnsAndTheDeclineComesAfterTwoSecondsAndResetsTheProgress()
    {
        using var w = new PageWorld();
        var (page, skin) = Open(w);
        var model = page.peo!.Transform;
        Assert.Equal(Vector3.Zero, model.LocalScale);
        Assert.True(PageWorld.Shown(page.getBt));
        var turned = page.tar!.Rotation;

        w.Step(30);
        // The angle between two rotations is twice the arccosine of their dot product. Abs is
        // needed because q and −q are the same rotation, and Min keeps rounding above 1 from
        // turning Acos into NaN. Thirty frames must give 30 degrees, within 1.
        Assert.Equal(30f, 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(turned, page.tar.Rotation)))) * 180f / MathF.PI, 1f);
        w.Seconds(0.55f);
        Assert.Equal(2f, model.LocalScale.X, 3);

        w.Seconds(0.85f);
        // The two checks bracket the delay: 1.4 s after the thirty frames the decline is still
        // hidden, and 0.2 s later it is shown.
        Assert.False(PageWorld.Shown(page.noBt));
        w.Seconds(0.2f);
        Assert.True(PageWorld.Shown(page.noBt));

        PageWorld.Click(page.noBt);
        Assert.False(PageWorld.Shown(page));
        Assert.Contains(skin, w.State.spPeoList);
        var saved = SavedRecord.Read(w.Game.SavePath);
        Assert.Equal((0f, "", PlayerInfo.FirstSkin), (saved.CurSui, saved.SuiSkin, saved.BgMat));
        Assert.Equal([PlayerInfo.FirstSkin], saved.BgArr);
        Assert.Equal(w.Record.Gold, saved.Gold);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASkinWonWithinTwoSecondsNeverShowsTheDeclineAndIsWornOnlyByUse(bool use)
    {
        using var w = new PageWorld(phone: true);
        var (page, skin) = Open(w);
        int gold = w.Record.Gold;
        w.Seconds(1f);
        PageWorld.Click(page.getBt);
        Assert.Equal(1, w.Calls("showRwAd(skin_video)"));
        Assert.False(PageWorld.Shown(page.useBt));
        // The advert completes here, so the checks above it show that the tap alone reveals no use
        // button.
        PageWorld.AdDone();
        Assert.True(w.State.winSee);
        Assert.DoesNotContain(skin, w.State.spPeoList);
        Assert.True(PageWorld.Shown(page.useBt));
        Assert.True(PageWorld.Shown(page.nextTF));
        Assert.False(PageWorld.Shown(page.getBt));
        // With the first second this makes 3 s on the page, past the moment when the decline would
        // have appeared.
        w.Seconds(2f);
        Assert.False(PageWorld.Shown(page.noBt));

        // A second tap on the closing button finds the page gone and the skin name cleared: it wears nothing.
        var close = use ? page.useBt : page.nextTF;
        PageWorld.Click(close);
        PageWorld.Click(close);
        Assert.False(PageWorld.Shown(page));
        var saved = SavedRecord.Read(w.Game.SavePath);
        Assert.Equal([PlayerInfo.FirstSkin, skin], saved.BgArr);
        Assert.Equal(use ? skin : PlayerInfo.FirstSkin, saved.BgMat);
        Assert.Equal((0f, ""), (saved.CurSui, saved.SuiSkin));
        Assert.Equal(gold, saved.Gold);
    }

    [Fact]
    public void WithNoSkinChosenOnlyTheDeclineIsOfferedAndNothingIsGranted()
    {
        using var w = new PageWorld(phone: true);
        w.Record.curSui = 1f;
        w.Record.suiSkin = "";
        UIManager.Instance.Show<GetSkinPage>();
        var page = Page;
        Assert.Equal(1, w.Game.Count("no special skin chosen"));
        Assert.False(PageWorld.Shown(page.getBt));
        Assert.True(PageWorld.Shown(page.noBt));
        // The handler is called directly because its button is hidden. Completing the callback
        // afterwards must still add no skin.
        page.OnClickGetBt();
        PageWorld.AdDone();
        PageWorld.Click(page.noBt);
        var saved = SavedRecord.Read(w.Game.SavePath);
        Assert.Equal([PlayerInfo.FirstSkin], saved.BgArr);
        Assert.Equal(0f, saved.CurSui);
    }

    [Fact]
    public void AFullBarOnTheWinPageOpensThePageOverItAndDecliningKeepsTheSkinInThePool()
    {
        using var w = new PageWorld();
        w.Record.curSui = 0.75f;
        UIManager.Instance.Show<WinPage>();
        // The name is read while the win page is up, because declining clears it from the record.
        string first = w.Record.suiSkin;
        w.Seconds(3.1f);
        Assert.True(PageWorld.Shown(Page));
        Assert.True(PageWorld.Shown(w.Win));
        w.Seconds(2.1f);
        PageWorld.Click(Page.noBt);
        Assert.Equal((0f, ""), (w.Record.curSui, w.Record.suiSkin));
        Assert.Contains(first, w.State.spPeoList);
    }
}
