/*
 * Tests the skin shop from opening to saving: the random unlock with its marquee, the gold advert,
 * the three tabs and the wearing of skins. Open prepares the owned skins and the gold, shows the
 * page and returns it, and the tests then call button handlers or send real touches. Opening fills
 * the shared lists in the game state, skinList with the locked gold skins and curItem with the
 * worn cell, so the record must be set before it. Results are checked on the page, in the record
 * and in the save.
 */
using System.Numerics;
using System.Text.Json;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Ui;
using Xunit;

namespace Tapchain.Game.Tests.Ui;

public sealed class ShopTests
{
    private static ShopPage Shop => UIManager.Instance.GetBase<ShopPage>()!;

    /// <summary>
    /// The price table is keyed by how many gold skins are owned: 9 minus the locked ones. With 3
    /// locked, row 6 applies.
    /// </summary>
    private static int Price(int row) => StaticData.Instance.buyDic[row].mNum;

    // Owns the first `owned` gold skins, wears money1, and opens the shop.
    private static ShopPage Open(PageWorld w, int owned, int gold, params string[] more)
    {
        // The list is replaced, not extended: owned 3 gives money1 to money3, followed by any
        // names passed in more. With owned 9 no gold skin stays locked.
        w.Record.bgArr = Enumerable.Range(1, owned).Select(i => "money" + i).Concat(more).ToList();
        w.Record.BgMat = "money1";
        w.Record.Gold = gold;
        UIManager.Instance.Show<ShopPage>();
        w.Step(2);
        return Shop;
    }

    /// <summary>
    /// Adds the event id to the list on each broadcast. Tests register after opening the shop, so
    /// whatever the opening sends is not counted.
    /// </summary>
    private static void Counting(int id, List<int> into) => EventSystem.Register(id, _ => into.Add(id));

    /// <summary>
    /// Parses the file anew at each call, so the result shows the save as it stands at that moment.
    /// </summary>
    private static JsonElement Save(PageWorld w) => JsonDocument.Parse(File.ReadAllText(w.Game.SavePath)).RootElement;

    private static List<string> SavedSkins(PageWorld w) =>
        Save(w).GetProperty("bgArr").EnumerateArray().Select(e => e.GetString()!).ToList();

    /// <summary>
    /// The tabs are children of the first child of bg, and the cells are children of their tab.
    /// Both indexes start at 0, so Cell(shop, 0, 8) is money9.
    /// </summary>
    private static ShopItemScript Cell(ShopPage shop, int tab, int k) =>
        shop.bg!.GetChild(0).GetChild(tab).GetChild(k).Object.GetComponent<ShopItemScript>()!;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(6, 6)]
    [InlineData(8, 8)]
    public void ThePriceFollowsTheLockedGoldSkins(int owned, int row)
    {
        using var w = new PageWorld();
        var shop = Open(w, owned, gold: 0);
        Assert.Equal(9 - owned, w.State.skinList.Count);
        Assert.Equal(Price(row).ToString(), shop.ranTF!.text);
        // With no gold the price is shown but the button is disabled.
        Assert.False(shop.ranBt!.interactable);
        Assert.Equal("150", shop.costTF!.text);
    }

    [Fact]
    public void AnUnlockWithExactlyThePriceLeavesNoGoldWearsTheSkinAndSavesExactlyThat()
    {
        using var w = new PageWorld();
        // Gold equal to the price is the lowest amount that buys, so this is the boundary on the
        // paying side.
        var shop = Open(w, owned: 6, gold: Price(6));
        var events = new List<int>();
        Counting(Const.ChangeBg, events);
        // The names are copied before the tap, because the unlock takes the winner out of
        // skinList.
        var locked = w.State.skinList.Select(o => o.GetComponent<ShopItemScript>()!.SkinName).ToList();

        shop.ranBtOnClick();
        // The price is taken at the tap, before the marquee has picked a skin, which is why the
        // gold is already 0 while isRun is true.
        Assert.Equal(0, w.Record.Gold);
        Assert.True(shop.isRun);

        // 3 locked: 5 highlights 0.2 s apart, so 0.8 s.
        w.Seconds(0.7f);
        Assert.True(shop.isRun);
        // Five highlights have four gaps of 0.2 s. At 0.7 s the run is still on, at 0.9 s it has
        // ended.
        w.Seconds(0.2f);
        Assert.False(shop.isRun);

        string won = w.Record.BgMat;
        Assert.Contains(won, locked);
        Assert.Equal(2, w.State.skinList.Count);
        Assert.Equal(won, w.State.curItem!.SkinName);
        Assert.True(w.State.curItem.openStatic);
        Assert.False(Cell(shop, 0, 0).open_c!.ActiveSelf);
        // One broadcast for the whole run: the marquee passes over cells without changing the worn
        // skin, and the change comes at the end.
        Assert.Equal(new[] { Const.ChangeBg }, events);
        // Seven gold skins are now owned, so the button moves on to row 7, and it is disabled
        // because nothing is left to pay with.
        Assert.Equal(Price(7).ToString(), shop.ranTF!.text);
        Assert.False(shop.ranBt!.interactable);

        var save = Save(w);
        Assert.Equal(0, save.GetProperty("Gold").GetInt32());
        Assert.Equal(won, save.GetProperty("BgMat").GetString());
        Assert.Equal(Enumerable.Range(1, 6).Select(i => "money" + i).Append(won), SavedSkins(w));
    }

    [Fact]
    public void TheMarqueeLightsOneLockedCellAtATimeNeverTheSameTwiceInARow()
    {
        using var w = new PageWorld();
        var shop = Open(w, owned: 5, gold: Price(5));
        // The cells are collected before the run, so the winning one stays under watch after it
        // leaves the locked list.
        var cells = w.State.skinList.Select(o => o.GetComponent<ShopItemScript>()!).ToList();
        var lit = new List<string>();
        shop.ranBtOnClick();
        // Seven highlights span six gaps, 1.2 s. The highlight counts follow 2n − 1 for n locked
        // skins: 3 give 5, 4 give 7, 8 give 15.
        for (int frame = 0; frame < 90; frame++)
        {
            var on = cells.Where(c => c.open_c!.ActiveSelf).Select(c => c.SkinName).ToList();
            // Zero lit cells are allowed, because the marquee may not have lit its first cell yet.
            Assert.True(on.Count <= 1, "two locked cells lit at once: " + string.Join(", ", on));
            // A name is added when the lit cell changes, so two highlights of one cell in a row
            // would merge into one entry. The count of 7 below is what reveals such a repeat.
            if (on.Count == 1 && (lit.Count == 0 || lit[^1] != on[0])) lit.Add(on[0]);
            w.Step(1);
        }
        // 4 locked: 7 highlights; the last one is the skin won.
        Assert.Equal(7, lit.Count);
        Assert.Equal(w.Record.BgMat, lit[^1]);
        for (int i = 1; i < lit.Count; i++) Assert.NotEqual(lit[i - 1], lit[i]);
    }

    [Fact]
    public void NotEnoughGoldBuysNothingAndPulsesTheAdvertButton()
    {
        using var w = new PageWorld();
        // One gold below the price is the boundary on the refusing side: no run starts, nothing is
        // paid and the locked list keeps its 3 skins.
        var shop = Open(w, owned: 6, gold: Price(6) - 1);
        shop.ranBtOnClick();
        Assert.False(shop.isRun);
        Assert.Equal(Price(6) - 1, w.Record.Gold);
        Assert.Equal(3, w.State.skinList.Count);
        w.Seconds(0.5f);
        // Half a second in, the advert button is near the top of its pulse, about 1.1 times its
        // size; 1.2 s later it must be back at exactly 1.
        Assert.InRange(shop.costBt!.Transform.LocalScale.X, 1.08f, 1.1f);
        w.Seconds(1.2f);
        Assert.Equal(Vector3.One, shop.costBt.Transform.LocalScale);
    }

    /// <summary>
    /// The rows take the two ways an unlock can go. With 6 owned a marquee is running at the second
    /// tap; with 8 owned the first tap unlocks the last skin at once and nothing is left to buy.
    /// The prices are 800 and 1200.
    /// </summary>
    [Theory]
    [InlineData(6, 2000, 2000 - 800)]
    [InlineData(8, 2000, 2000 - 1200)]
    public void TwoQuickTapsOnTheUnlockPayOnce(int owned, int gold, int left)
    {
        using var w = new PageWorld();
        var shop = Open(w, owned, gold);
        shop.ranBtOnClick();
        shop.ranBtOnClick();
        w.Seconds(2f);
        Assert.Equal(left, w.Record.Gold);
        Assert.Equal(owned + 1, w.Record.bgArr.Count);
        Assert.Equal(left, Save(w).GetProperty("Gold").GetInt32());
    }

    [Fact]
    public void WhileTheMarqueeRunsCloseArrowsAndAdvertDoNothing()
    {
        using var w = new PageWorld();
        var shop = Open(w, owned: 1, gold: 5000);
        shop.ranBtOnClick();
        // The gold is read after the price was taken. No phone is set up here, so an accepted
        // advert would pay at once and change this amount, and its staying equal shows that the
        // advert button was refused.
        int gold = w.Record.Gold;
        shop.closeBtOnClick();
        shop.rightBtOnClick();
        shop.costBtOnClick();
        // The back key is pressed during the run too, and neither the shop may close nor the page
        // change.
        w.Game.Host.PressBack();
        w.Seconds(1f);
        Assert.True(shop.isRun);
        Assert.True(PageWorld.Shown(shop));
        Assert.Equal(0, shop.shopScroll!.currPage);
        Assert.Equal(gold, w.Record.Gold);

        // 8 locked: 15 highlights, 2.8 s; then everything answers again.
        w.Seconds(2f);
        Assert.False(shop.isRun);
        shop.rightBtOnClick();
        Assert.Equal(1, shop.shopScroll.currPage);
        // Escape closes the shop as its close button does, and opens no exit prompt over the level.
        w.Game.Host.PressBack();
        w.Seconds(0.5f);
        Assert.False(PageWorld.Shown(shop));
        Assert.False(PageWorld.Shown(UIManager.Instance.GetBase<OutPage>()));
    }

    [Fact]
    public void TheLastLockedSkinUnlocksAtOnceMovesTheFrameAndHidesTheUnlock()
    {
        using var w = new PageWorld();
        var shop = Open(w, owned: 8, gold: Price(8));
        var first = Cell(shop, 0, 0);
        Assert.Same(first, w.State.curItem);
        shop.ranBtOnClick();
        // One locked skin needs no draw: 2 · 1 − 1 = 1 highlight and no gap, so the unlock is
        // finished when the handler returns.
        Assert.False(shop.isRun);
        Assert.Equal("money9", w.Record.BgMat);
        var last = Cell(shop, 0, 8);
        // The worn frame has to leave the first cell and appear on the ninth, so both cells are
        // checked.
        Assert.Same(last, w.State.curItem);
        Assert.True(last.open_c!.ActiveSelf);
        Assert.False(first.open_c!.ActiveSelf);
        Assert.False(PageWorld.Shown(shop.ranBt));
    }

    [Fact]
    public void TabsChangeTheTitleArrowsAndButtonsAndAllGoldSkinsOwnedKeepsTheUnlockHidden()
    {
        using var w = new PageWorld();
        var shop = Open(w, owned: 9, gold: 0);
        Assert.Empty(w.State.skinList);
        Assert.Equal("金币解锁", shop.topTF!.text);
        Assert.False(PageWorld.Shown(shop.leftBt));
        Assert.True(PageWorld.Shown(shop.costBt));
        Assert.False(PageWorld.Shown(shop.ranBt));

        // The two gold buttons belong to the first tab, so turning the page hides them, and each
        // arrow disappears at its own end of the three tabs.
        shop.rightBtOnClick();
        Assert.Equal("宝箱解锁", shop.topTF.text);
        Assert.True(PageWorld.Shown(shop.leftBt));
        Assert.False(PageWorld.Shown(shop.costBt));
        shop.rightBtOnClick();
        Assert.Equal("特别解锁", shop.topTF.text);
        Assert.False(PageWorld.Shown(shop.rightBt));
        Assert.True(shop.shopScroll!.toggleArray[2].IsOn);
        w.Seconds(2f);
        // Three tabs rest at the normalized scroll positions 0, 0.5 and 1, so the last one ends at
        // 1.
        Assert.Equal(1f, shop.shopScroll.scrollRect!.HorizontalNormalizedPosition, 3);

        // Coming back to the first tab refreshes its buttons. The advert returns, but the unlock
        // must not, since no gold skin is locked.
        shop.leftBtOnClick();
        shop.leftBtOnClick();
        Assert.Equal("金币解锁", shop.topTF.text);
        Assert.True(PageWorld.Shown(shop.costBt));
        Assert.False(PageWorld.Shown(shop.ranBt));
    }

    /// <summary>
    /// The tabs rest at 0, 0.5 and 1. Position 0.3 is 0.2 from the middle and 0.3 from the first,
    /// so it goes to page 1; 0.25 is equally far from both and goes to page 0; 0.9 goes to page 2.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1, "宝箱解锁")]
    [InlineData(0.25f, 0, "金币解锁")]
    [InlineData(0.9f, 2, "特别解锁")]
    public void ADragSnapsToTheNearestTabTheLowerOnATie(float position, int page, string title)
    {
        using var w = new PageWorld();
        var shop = Open(w, owned: 3, gold: 0);
        var pager = shop.shopScroll!;
        var drag = new Engine.UI.PointerEventData();
        // The drag has to begin before the position is set: while it lasts, the pager leaves the
        // scroll position alone, as the five frames below check.
        pager.OnBeginDrag(drag);
        pager.scrollRect!.HorizontalNormalizedPosition = position;
        w.Step(5);
        Assert.Equal(position, pager.scrollRect.HorizontalNormalizedPosition, 3);
        pager.OnEndDrag(drag);
        Assert.Equal(page, pager.currPage);
        Assert.True(pager.toggleArray[page].IsOn);
        Assert.Equal(title, shop.topTF!.text);
        Assert.Equal(page == 0, PageWorld.Shown(shop.ranBt));
        // The page number, toggle and title change on release, but the scrolling takes time, so
        // the resting position is checked later.
        w.Seconds(2.5f);
        Assert.Equal(pager.pageArray[page], pager.scrollRect.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void AFingerDraggedFromAnOwnedCellTurnsTheTabAndWearsNothing()
    {
        using var w = new PageWorld();
        var shop = Open(w, owned: 3, gold: 0);
        // The panel grows in on opening, and a cell's screen position is right only once that has
        // finished.
        w.Seconds(0.5f);
        var input = w.Game.Host.Input;
        var screen = w.Game.World.Screen;
        var from = Engine.UI.UI.CanvasToScreen(screen, ((Engine.UI.RectTransform)Cell(shop, 0, 2).Transform).CanvasBounds.Center);
        input.Press(from);
        w.Step(1);
        // Ten moves of 30 pixels, one per frame, make a 300 pixel drag to the left, which brings
        // in the next tab.
        for (int i = 1; i <= 10; i++)
        {
            input.Move(from - new Vector2(30f * i, 0f));
            w.Step(1);
        }
        input.Release(from - new Vector2(300f, 0f));
        w.Step(1);
        Assert.Equal(1, shop.shopScroll!.currPage);
        Assert.Equal("宝箱解锁", shop.topTF!.text);
        // The finger went down on an owned cell, yet releasing it after a drag must not count as a
        // tap, so money1 stays worn.
        Assert.Equal("money1", w.Record.BgMat);
        w.Seconds(2.5f);
        Assert.Equal(0.5f, shop.shopScroll.scrollRect!.HorizontalNormalizedPosition, 3);

        // A plain tap on an owned cell wears it.
        shop.leftBtOnClick();
        w.Seconds(2.5f);
        // The scroll has settled on the first tab again, so the point computed at the start lies
        // on the money3 cell once more.
        w.Game.Host.Tap(from);
        w.Step(2);
        Assert.Equal("money3", w.Record.BgMat);
    }

    [Fact]
    public void ReturningToTheFirstTabShowsTheUnlockAgainWhileSkinsAreLocked()
    {
        using var w = new PageWorld();
        var shop = Open(w, owned: 3, gold: 0);
        shop.rightBtOnClick();
        Assert.False(PageWorld.Shown(shop.ranBt));
        shop.leftBtOnClick();
        // Six gold skins are locked here, so the unlock has to return; with none locked it would
        // stay hidden.
        Assert.True(PageWorld.Shown(shop.ranBt));
        Assert.True(PageWorld.Shown(shop.costBt));
    }

    [Fact]
    public void SelectingTheSkinInUseBroadcastsNothingAndAnotherOwnedSkinIsWornAtOnce()
    {
        using var w = new PageWorld();
        var shop = Open(w, owned: 3, gold: 0);
        var events = new List<int>();
        Counting(Const.ChangeBg, events);
        // The whole text of the save is kept, so any changed value would show when it is compared
        // after the tap.
        string before = File.ReadAllText(w.Game.SavePath);

        Cell(shop, 0, 0).selCliOnCLick();
        Assert.Empty(events);
        Assert.Equal(before, File.ReadAllText(w.Game.SavePath));

        var third = Cell(shop, 0, 2);
        third.selCliOnCLick();
        Assert.Equal(new[] { Const.ChangeBg }, events);
        Assert.Equal("money3", w.Record.BgMat);
        Assert.Equal("money3", Save(w).GetProperty("BgMat").GetString());
        Assert.Same(third, w.State.curItem);
        Assert.False(Cell(shop, 0, 0).open_c!.ActiveSelf);
        Assert.True(third.open_c!.ActiveSelf);
        // The preview is replaced and not added to: one model is left on the turntable after the
        // change.
        Assert.Single(shop.tar!.Children);

        // A locked cell has no select button to answer.
        Cell(shop, 0, 5).selCliOnCLick();
        // The sixth cell is locked, since three skins are owned. Calling its handler must leave
        // the worn skin unchanged.
        Assert.Equal("money3", w.Record.BgMat);
    }

    [Fact]
    public void ASaveWithUnknownSkinsAndWithoutTheDefaultShowsAndCountsOnlyKnownSkins()
    {
        using var w = new PageWorld();
        // The list holds an unknown name, a gold skin and a box skin, and lacks money1, while the
        // worn skin is the unknown one.
        w.Record.bgArr = new List<string> { "ghost", "money3", "box2" };
        w.Record.BgMat = "ghost";
        w.Record.Gold = 0;
        UIManager.Instance.Show<ShopPage>();
        w.Step(2);
        var shop = Shop;

        Assert.True(Cell(shop, 0, 0).openStatic);
        Assert.True(Cell(shop, 0, 2).openStatic);
        Assert.True(Cell(shop, 1, 1).openStatic);
        // The default money1 counts as owned although the save lacks it. With money3 that makes 2
        // of 9, so 7 are locked and the price comes from row 2; ghost and box2 do not count toward
        // it.
        Assert.Equal(7, w.State.skinList.Count);
        Assert.Equal(Price(2).ToString(), shop.ranTF!.text);
        // No cell carries the worn name, so there is no current cell, and the later tap has to
        // cope with having no old frame to switch off.
        Assert.Null(w.State.curItem);
        Assert.Equal(1, w.Game.Count("Prefabs/peo/ui_ghost.json: no page model for skin 'ghost'; a placeholder figure stands in"));
        Assert.Equal(SkinLook.PlaceholderName, shop.tar!.GetChild(0).Object.Name);
        Assert.Single(shop.tar.Children);

        // Wearing a known skin from there works, and the record is not rewritten for showing.
        Cell(shop, 0, 2).selCliOnCLick();
        Assert.Equal("money3", w.Record.BgMat);
        Assert.Contains("ghost", w.Record.bgArr);
    }

    [Fact]
    public void AMissingIconOrModelIsOnePlaceholderAndOneErrorLineNamingTheSkin()
    {
        using var w = new PageWorld();
        // A skin of the tables that the content does not draw: no icon, no page model, the first skin's level model.
        StaticData.Instance.shopDic["money"][1] = new ShopConfig { ID = 2, name = "nodraw", Type = "money" };
        // The shop row at index 1 replaces the second gold skin, and this entry lends it the first
        // skin's model and material, so a level model exists to fall back on.
        StaticData.Instance.skinDic["nodraw"] = new SkinConfig { name = "nodraw", mod = StaticData.Instance.skinDic["money1"].mod, mat = StaticData.Instance.skinDic["money1"].mat };
        var shop = Open(w, owned: 1, gold: 0, "nodraw");
        w.Record.BgMat = "nodraw";
        shop.closeBtOnClick();
        // Closing shrinks the panel before the page is hidden, so time must pass before it can be
        // opened again.
        w.Seconds(0.5f);
        UIManager.Instance.Show<ShopPage>();
        w.Step(2);

        // The shop was filled twice, yet the icon error may appear once.
        Assert.Equal(1, w.Game.Count("peoIcon/ui_nodraw.png: no icon for skin 'nodraw'"));
        Assert.Equal(1, w.Game.Count("Prefabs/peo/ui_nodraw.json: no page model for skin 'nodraw'; its level model stands in"));
        Assert.Equal("skin_unknown", Cell(shop, 0, 1).skinDi!.sprite!.Name);
        Assert.Equal("peo_money1", shop.tar!.GetChild(0).Object.Name);
        Assert.Equal(new Vector3(ShopPage.PreviewScale), shop.tar.GetChild(0).LocalScale);
    }

    [Fact]
    public void ATenthSkinOfATabIsReportedAndLeftOutInsteadOfTakingTheFirstCell()
    {
        using var w = new PageWorld();
        StaticData.Instance.shopDic["money"].Add(new ShopConfig { ID = 28, name = "money10", Type = "money" });
        var shop = Open(w, owned: 1, gold: 0);
        // The shop is closed and opened again to show that a second filling does not repeat the
        // error line.
        shop.closeBtOnClick();
        w.Seconds(0.5f);
        UIManager.Instance.Show<ShopPage>();
        w.Step(2);
        Assert.Equal("money1", Cell(shop, 0, 0).SkinName);
        Assert.Equal(8, w.State.skinList.Count);
        // If the tenth row wrapped round to an occupied cell, that cell could be listed twice, so
        // distinct entries are counted as well.
        Assert.Equal(8, w.State.skinList.Distinct().Count());
        Assert.Equal(1, w.Game.Count("ShopConfig.csv: the money tab holds 9 skins; 'money10' and the rows after it are not shown"));
    }

    [Fact]
    public void AMissingPriceRowIsOneErrorLineAndTheUnlockStaysOff()
    {
        using var w = new PageWorld();
        // Gold is plentiful here, so the absent row is the one thing that can stop the purchase.
        StaticData.Instance.buyDic.Remove(6);
        var shop = Open(w, owned: 6, gold: 5000);
        // The handler is called directly although the button is disabled. It must refuse by
        // itself, and opening plus two taps may log the error once.
        shop.ranBtOnClick();
        shop.ranBtOnClick();
        Assert.False(shop.isRun);
        Assert.Equal(5000, w.Record.Gold);
        Assert.False(shop.ranBt!.interactable);
        Assert.Equal(1, w.Game.Count("BugConfig.csv: no row 6 for the random unlock (3 gold skins locked)"));
    }

    [Fact]
    public void TheAdvertPaysItsGoldWhenItCompletesAndFliesTheCoins()
    {
        using var w = new PageWorld(phone: true);
        var shop = Open(w, owned: 1, gold: 100);
        // Two quick taps, and the phone's answer twice: one payment.
        shop.costBtOnClick();
        shop.costBtOnClick();
        // Both taps send a request to the phone, but the gold stays at 100 until the first
        // completion; the second completion finds nothing left to pay.
        Assert.Equal(2, w.Calls("showRwAd(shop_gold_video)"));
        Assert.Equal(100, w.Record.Gold);
        PageWorld.AdDone();
        PageWorld.AdDone();
        // The advert pays 150: 100 becomes 250 here, and 400 after the next advert below.
        Assert.Equal(250, w.Record.Gold);
        Assert.Equal(250, Save(w).GetProperty("Gold").GetInt32());
        Assert.True(shop.ranBt!.interactable);
        // The flying coins come from a shared pool, so its active list counts them in flight and
        // must be empty again when they have landed.
        Assert.Equal(WinPage.CoinCount, ObjectPool.Instance.GetSubPoolActive(WinPage.CoinPool)!.Count);
        w.Seconds(0.6f);
        Assert.Empty(ObjectPool.Instance.GetSubPoolActive(WinPage.CoinPool)!);

        // The next advert pays again.
        shop.costBtOnClick();
        PageWorld.AdDone();
        Assert.Equal(400, w.Record.Gold);
    }

    [Fact]
    public void FromAFreshSaveAWonLevelAndAnAdvertBuyTheFirstUnlockAndTheSaveHoldsExactlyThat()
    {
        // No phone is set up, so each advert completes as soon as it is asked for and the flow
        // needs no AdDone.
        using var w = new PageWorld(level: 1);
        PageWorld.Report(true);
        // The win page opens after 1.5 s and takes the advert once the skin progress has filled, 3 s later.
        w.Seconds(4.7f);
        w.Win.adBtOnClick();
        w.Seconds(1.2f);
        Assert.Equal(2, w.Record.pointLevel);
        // The counter already stands at 2, so the reward is looked up under level 1, the level
        // that was won.
        int won = StaticData.Instance.taskDic[1].adCoin;

        w.Main.shopBtOnClick();
        w.Seconds(0.6f);
        var shop = Shop;
        Assert.Equal(8, w.State.skinList.Count);
        shop.costBtOnClick();
        Assert.Equal(won + ShopPage.AdvertGold(), w.Record.Gold);
        shop.ranBtOnClick();
        // 8 locked: 15 highlights, 2.8 s.
        w.Seconds(3f);
        Assert.False(shop.isRun);
        shop.rightBtOnClick();
        shop.rightBtOnClick();
        shop.closeBtOnClick();
        w.Seconds(0.5f);
        Assert.False(PageWorld.Shown(shop));

        // The balance is the win advert's gold plus the shop advert's gold, minus the price for
        // one owned skin.
        int gold = won + ShopPage.AdvertGold() - Price(1);
        string skin = w.Record.BgMat;
        Assert.StartsWith("money", skin);
        Assert.NotEqual("money1", skin);
        // The won level's step toward the special skin the win page chose; the shop leaves the progress alone.
        var progress = (StaticData.Instance.taskDic[1].CurPro, w.Record.suiSkin);
        // The chosen special skin is still in the pool, because its progress has moved but the
        // skin has not been won.
        Assert.Contains(w.Record.suiSkin, w.State.spPeoList);
        var saved = SavedRecord.Read(w.Game.SavePath);
        Assert.Equal(gold, saved.Gold);
        Assert.Equal(skin, saved.BgMat);
        Assert.Equal(["money1", skin], saved.BgArr);
        Assert.Equal(progress, (saved.CurSui, saved.SuiSkin));
        Assert.Equal(2, saved.PointLevel);
    }

    [Fact]
    public void TheShopButtonOpensTheShopAndClosingSlidesTheButtonBack()
    {
        using var w = new PageWorld();
        var button = (Engine.UI.RectTransform)w.Main.shopBt!.Transform;
        w.Main.shopBtOnClick();
        w.Seconds(0.52f);
        Assert.True(PageWorld.Shown(Shop));
        // Position 0 is where the button ends after sliding out; at rest it sits at minus its own
        // width.
        Assert.Equal(0f, button.AnchoredPosition.X, 1);
        var panel = Shop.Transform.Find("Panel")!;
        // Growing in takes 0.3 s, so a panel still between 0.3 and 0.9 at 0.52 s shows that the
        // shop opened after the button had slid, not at the tap.
        Assert.InRange(panel.LocalScale.X, 0.3f, 0.9f);
        w.Seconds(0.4f);
        Assert.Equal(1f, panel.LocalScale.X, 3);

        Shop.closeBtOnClick();
        // Closing does not hide the page at once. It stays shown while the panel shrinks, still
        // partway at 0.2 s, and is gone by 0.35 s.
        Assert.True(PageWorld.Shown(Shop));
        w.Seconds(0.2f);
        Assert.InRange(panel.LocalScale.X, 0.4f, 0.99f);
        w.Seconds(0.15f);
        Assert.False(PageWorld.Shown(Shop));
        w.Seconds(0.6f);
        Assert.Equal(-button.SizeDelta.X, button.AnchoredPosition.X, 1);
    }
}
