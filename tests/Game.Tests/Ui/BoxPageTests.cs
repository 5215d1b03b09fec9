/*
 * Follows the treasure-box page from dealing the boxes to handing over to the win page. Open sets
 * the current task and shows the page, which deals one skin and two gold boxes, or three gold ones
 * when the skin pool is empty. One box opens for free and the others by advert; after that the
 * player can double the gold or continue. The tests move time with Seconds, answer adverts with
 * AdDone, and compare the live record with the saved file.
 */
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Ui;
using Xunit;

namespace Tapchain.Game.Tests.Ui;

public sealed class BoxPageTests
{
    private static BoxPage Page => UIManager.Instance.GetBase<BoxPage>()!;

    /// <summary>The box page as the end of a won treasure-box level opens it.</summary>
    private static BoxPage Open(PageWorld w, TaskConfig? task = null)
    {
        // The task must be in place before Show, because showing the page already deals the boxes.
        w.State.curTask = task ?? StaticData.Instance.taskDic[w.Record.Level];
        UIManager.Instance.Show<BoxPage>();
        return Page;
    }

    /// <summary>
    /// Items are numbered from 1 but the array from 0, so boxes[2] is box 3.
    /// </summary>
    private static BoxItemScript[] Boxes(BoxPage page) => [page.Item(1)!, page.Item(2)!, page.Item(3)!];

    [Fact]
    public void TheSkinIsInBoxOneOrTwoNeverThreeAndEachGoldBoxHoldsMinUpToMax()
    {
        using var w = new PageWorld(level: 5);
        var page = Open(w, new TaskConfig { Level = 5, min = 10, max = 20 });
        // Four slots let itemIndex 1 to 3 be used directly; slot 0 stays unused.
        var skinIn = new int[4];
        var gold = new SortedSet<int>();
        for (int deal = 0; deal < 300; deal++)
        {
            page.UpdateUI();
            var boxes = Boxes(page);
            Assert.Single(boxes, b => b.myType == BoxItemScript.Skin);
            foreach (var b in boxes)
            {
                if (b.myType == BoxItemScript.Skin) skinIn[b.itemIndex]++;
                else gold.Add(b.randMon);
            }
            Assert.Contains(w.State.boxName, w.State.boxPeoList);
            // One child after each deal means the previous deal's model was removed and not left
            // beside the new one.
            Assert.Equal(1, page.tar!.ChildCount);
        }
        Assert.Equal(0, skinIn[3]);
        // An even split of 300 deals gives about 150 per box, and the range leaves 40 either way
        // for chance.
        Assert.InRange(skinIn[1], 110, 190);
        Assert.InRange(skinIn[2], 110, 190);
        // Range(10, 10) is 10 to 19, so max itself is never dealt. The 600 gold draws give each
        // value about 60 chances to appear.
        Assert.Equal(Enumerable.Range(10, 10), gold);
        Assert.False(PageWorld.Shown(page.coinImg));
    }

    [Fact]
    public void AnEmptySkinPoolGivesThreeGoldBoxesAndTheCoinPicture()
    {
        using var w = new PageWorld(level: 5);
        // The pool is emptied before Open, since the deal happens on showing.
        w.State.boxPeoList.Clear();
        var page = Open(w);
        Assert.All(Boxes(page), b => Assert.Equal(BoxItemScript.Gold, b.myType));
        Assert.True(PageWorld.Shown(page.coinImg));
        Assert.Equal(0, page.tar!.ChildCount);
        Assert.Null(w.State.boxName);
    }

    [Fact]
    public void TheFreeBoxThenTwoByAdvertThenTheDoubleThenTheWinPageAndTheSaveHoldsWhatTheyGave()
    {
        using var w = new PageWorld(level: 5, phone: true);
        w.Record.Gold = 100;
        var page = Open(w);
        var boxes = Boxes(page);
        var skinBox = boxes.Single(b => b.myType == BoxItemScript.Skin);
        string skin = w.State.boxName!;
        // The skin box is left out of the sum, so boxGold is what the two gold boxes pay together.
        int boxGold = boxes.Where(b => b.myType == BoxItemScript.Gold).Sum(b => b.randMon);
        Assert.All(boxes, b => Assert.False(PageWorld.Shown(b.openNeed)));

        // Box 3 always holds gold: open it for free, twice in a row.
        PageWorld.Click(boxes[2].openNo);
        // Calling the handler directly goes past the button's own state, so the box itself has to
        // refuse the second opening.
        boxes[2].openBtOnCLick();
        Assert.Equal(100 + boxes[2].randMon, w.Record.Gold);
        Assert.Equal(WinPage.CoinCount, ObjectPool.Instance.GetSubPoolActive(WinPage.CoinPool)!.Count);
        Assert.Equal(1, w.Calls("umengOnEvent(key, 5)"));
        foreach (var b in boxes[..2])
        {
            Assert.True(PageWorld.Shown(b.openNeed));
            Assert.False(PageWorld.Shown(b.openNo));
            // The free opening is spent: the free button opens nothing more.
            b.openBtOnCLick();
            Assert.False(b.isOpen);
        }

        // The continue button is due after 3 seconds: still hidden at 2.9, shown at 3.1.
        w.Seconds(2.9f);
        Assert.False(PageWorld.Shown(page.noBt));
        w.Seconds(0.2f);
        Assert.True(PageWorld.Shown(page.noBt));

        // Two taps before the advert comes back, and the answer twice: one opening.
        PageWorld.Click(boxes[0].openNeed);
        PageWorld.Click(boxes[0].openNeed);
        Assert.False(boxes[0].isOpen);
        PageWorld.AdDone();
        PageWorld.AdDone();
        PageWorld.Click(boxes[1].openNeed);
        PageWorld.AdDone();
        // Box 1 was tapped twice and box 2 once, which makes three adverts. The event count is
        // also three, but for one free opening and two by advert, so the repeated tap and answer
        // opened nothing extra.
        Assert.Equal(3, w.Calls("showRwAd(extra_box_video)"));
        Assert.Equal(3, w.Calls("umengOnEvent(key, 5)"));
        Assert.True(w.State.winSee);
        Assert.True(PageWorld.Shown(page.douBt));
        Assert.Equal(100 + boxGold, w.Record.Gold);
        Assert.Equal(skin, w.Record.BgMat);
        // A won skin leaves the pool, so it cannot be dealt again.
        Assert.DoesNotContain(skin, w.State.boxPeoList);
        Assert.Equal(1, skinBox.tar!.ChildCount);

        var saved = SavedRecord.Read(w.Game.SavePath);
        Assert.Equal(100 + boxGold, saved.Gold);
        Assert.Equal([PlayerInfo.FirstSkin, skin], saved.BgArr);
        Assert.Equal(skin, saved.BgMat);
        // Progress toward the special skin is still untouched here; it moves when the win page
        // opens, as the second read of the save shows.
        Assert.Equal((0f, ""), (saved.CurSui, saved.SuiSkin));

        // The double, tapped twice and answered twice, pays the gold boxes once more and leaves the skin as it is.
        PageWorld.Click(page.douBt);
        page.douBtOnClick();
        PageWorld.AdDone();
        PageWorld.AdDone();
        Assert.Equal(100 + 2 * boxGold, w.Record.Gold);
        Assert.False(PageWorld.Shown(page.douBt));
        // The win page follows the double after about a second: hidden at 0.9, shown at 1.1.
        w.Seconds(0.9f);
        Assert.False(PageWorld.Shown(w.Win));
        w.Seconds(0.2f);
        Assert.False(PageWorld.Shown(page));
        Assert.True(PageWorld.Shown(w.Win));

        saved = SavedRecord.Read(w.Game.SavePath);
        Assert.Equal(100 + 2 * boxGold, saved.Gold);
        Assert.Equal([PlayerInfo.FirstSkin, skin], saved.BgArr);
        Assert.Equal(skin, saved.BgMat);
        Assert.Equal(6, saved.PointLevel);
        // The win page after the boxes takes the level's step toward a special skin, as after any win.
        Assert.Equal((StaticData.Instance.taskDic[5].CurPro, w.Record.suiSkin), (saved.CurSui, saved.SuiSkin));
        Assert.Contains(saved.SuiSkin, w.State.spPeoList);
    }

    [Fact]
    public void ContinueTappedWhileTheDoubleLeavesOpensTheWinPageOnce()
    {
        using var w = new PageWorld(level: 5);
        var page = Open(w);
        // openBox holds while the free opening is unspent, so the first box goes by the free
        // button and the rest by the advert one.
        foreach (var b in Boxes(page)) PageWorld.Click(w.State.openBox ? b.openNo : b.openNeed);
        w.Seconds(3.1f);
        PageWorld.Click(page.douBt);
        PageWorld.Click(page.noBt);
        // Long enough for the double's delayed exit to come due after the continue tap. A second
        // opening would show up in the log count and the level number.
        w.Seconds(1.5f);
        Assert.Equal(1, w.Game.Count("ShowWinPage"));
        Assert.Equal(6, w.Record.pointLevel);
        Assert.Equal(6, SavedRecord.Read(w.Game.SavePath).PointLevel);
    }

    [Fact]
    public void ANewShowingDealsClosedBoxesAndTheLastShowingsTimerShowsNoContinue()
    {
        using var w = new PageWorld(level: 5);
        var page = Open(w);
        PageWorld.Click(page.Item(3)!.openNo);
        w.Seconds(1f);
        page.Hide();
        Open(w);
        Assert.All(Boxes(page), b => Assert.True(PageWorld.Shown(b.openNo) && !PageWorld.Shown(b.openNeed) && !b.isOpen));
        // This is 3.5 seconds after the first showing but 2.5 after the second, so a timer left
        // over from the first would have revealed the button by now.
        w.Seconds(2.5f);
        Assert.False(PageWorld.Shown(page.noBt));
    }

    [Fact]
    public void ASkinWithoutAModelShowsTheStandInWithOneErrorLine()
    {
        using var w = new PageWorld(level: 5);
        w.State.boxPeoList.Clear();
        // With a single name in the pool the deal has to pick it, which forces the missing model.
        w.State.boxPeoList.Add("nosuchskin");
        var page = Open(w);
        Assert.Equal(1, w.Game.Count("no page model for skin 'nosuchskin'"));
        Assert.Equal(1, page.tar!.ChildCount);
        Assert.Equal(SkinLook.PlaceholderName, page.tar.GetChild(0).Object.Name);
    }
}
