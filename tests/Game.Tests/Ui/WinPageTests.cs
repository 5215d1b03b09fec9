/*
 * Drives the win page through a headless world: each test sets the saved record and the run state,
 * shows the page, calls its button handlers directly and steps the clock. Pool, progress and gold
 * must be set before Show, because showing already advances the level, moves the skin progress and
 * saves. Tests that are not about the intro empty the special skin pool, which ends the intro at
 * once and lets a click count without stepping time. Where the phone is on, its calls are counted
 * by their text and AdDone plays its answer.
 */
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Ui;
using Xunit;

namespace Tapchain.Game.Tests.Ui;

public sealed class WinPageTests
{
    /// <summary>
    /// The key is the record's Level at the moment of the call, and showing the page moves Level
    /// on, so the test below takes its task before Show.
    /// </summary>
    private static TaskConfig Task(PageWorld w) => StaticData.Instance.taskDic[w.Record.Level];

    [Fact]
    public void ShowingAdvancesTheLevelAndTheSkinProgressAndSavesAtOnce()
    {
        using var w = new PageWorld(level: 9);
        var task = Task(w);
        w.Record.curSui = 0.5f;
        UIManager.Instance.Show<WinPage>();
        var win = w.Win;
        Assert.Equal("9", win.levelTF!.text);
        Assert.Equal("+" + task.Coin, win.monTF!.text);
        Assert.Equal("+" + task.adCoin, win.adTF!.text);
        Assert.Equal(10, w.Record.pointLevel);
        Assert.Equal(12, w.Record.Level);
        Assert.Equal(0.5f + task.CurPro, w.Record.curSui, 4);
        Assert.Contains(w.Record.suiSkin, w.State.spPeoList);
        // Saved at once with the level, before the bar fills: a game closed meanwhile keeps the step.
        var saved = SavedRecord.Read(w.Game.SavePath);
        Assert.Equal((10, w.Record.curSui, w.Record.suiSkin), (saved.PointLevel, saved.CurSui, saved.SuiSkin));
        Assert.NotEqual(w.State.spPeoList[^1], w.Record.suiSkin);

        // The bar fills 2 s + 1 s after showing; the collect button comes 2 s after that.
        w.Seconds(2.5f);
        // 2.5 s is short of the 3 s mark and 3.5 s is past it; the last step reaches 5.6 s, beyond
        // the 5 s at which the button is due.
        Assert.False(win.overAni);
        w.Seconds(1f);
        Assert.Equal(w.Record.curSui, win.moveImg!.fillAmount, 3);
        Assert.True(win.overAni);
        Assert.False(PageWorld.Shown(win.monBox));
        w.Seconds(2.1f);
        Assert.True(PageWorld.Shown(win.monBox));
    }

    /// <summary>
    /// One name was never in the pool and the other has just been taken out of it; both must lead
    /// to a new draw.
    /// </summary>
    [Theory]
    [InlineData("nosuchskin")]
    [InlineData("sp1")]
    public void ASavedSkinInProgressThatIsNotStillToWinIsDrawnAgainWithAWarning(string saved)
    {
        using var w = new PageWorld();
        // sp1 stands for a special skin the player owns already: it is no longer in the pool.
        w.State.spPeoList.Remove("sp1");
        w.Record.suiSkin = saved;
        w.Record.curSui = 0.5f;
        UIManager.Instance.Show<WinPage>();
        Assert.Contains(w.Record.suiSkin, w.State.spPeoList);
        Assert.Equal(1, w.Game.Count($"'{saved}' is not one still to win"));
        Assert.Equal(w.Record.suiSkin, SavedRecord.Read(w.Game.SavePath).SuiSkin);
        // The new draw replaces the skin but keeps the progress gathered so far: the 0.5 still
        // counts and the task's step is added to it.
        Assert.Equal(0.5f + Task(w).CurPro, w.Record.curSui, 4);
    }

    /// <summary>
    /// With nothing to win the progress stays at 0.25 and the intro counts as over at once. The
    /// steps of 3.9 s and then 0.2 s put the two checks on either side of 4 s.
    /// </summary>
    [Fact]
    public void WithNoSpecialSkinLeftTheProgressBoxHidesAndCollectComesAfterFourSeconds()
    {
        using var w = new PageWorld();
        w.State.spPeoList.Clear();
        w.Record.curSui = 0.25f;
        UIManager.Instance.Show<WinPage>();
        var win = w.Win;
        Assert.False(PageWorld.Shown(win.taskBox?.GetComponent<Engine.UI.Image>()));
        Assert.Equal(0.25f, w.Record.curSui);
        Assert.True(win.overAni);
        w.Seconds(3.9f);
        Assert.False(PageWorld.Shown(win.monBox));
        w.Seconds(0.2f);
        Assert.True(PageWorld.Shown(win.monBox));
    }

    /// <summary>
    /// The task's step takes 0.75 to full but leaves 0.745 just short. That middle case gets
    /// neither the message advert nor the skin page, while 0.5 is far enough from full to get the
    /// advert.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, false)]
    [InlineData(0.745f, false, false)]
    [InlineData(0.75f, false, true)]
    public void FullProgressOpensTheSkinPageAndNearlyFullSkipsTheMessageAdvert(float before, bool messageAd, bool skinPage)
    {
        using var w = new PageWorld(phone: true);
        w.Record.curSui = before;
        UIManager.Instance.Show<WinPage>();
        Assert.Equal(messageAd ? 1 : 0, w.Calls("showMessageAdWithDP(msg)"));
        // Just past the 3 s the bar needs, since the skin page is looked for only after the fill.
        w.Seconds(3.1f);
        Assert.Equal(skinPage, PageWorld.Shown(UIManager.Instance.GetBase<GetSkinPage>()));
    }

    /// <summary>
    /// The other settings are the same in both cases, so winSee alone decides whether the
    /// interstitial is asked for.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void CollectShowsTheInterstitialUnlessAnAdvertWasWatched(bool winSee, int adverts)
    {
        using var w = new PageWorld(phone: true);
        w.State.winStart = 1;
        w.State.winLi = 1;
        w.State.winSee = winSee;
        w.State.spPeoList.Clear();
        UIManager.Instance.Show<WinPage>();
        int gold = w.Record.Gold;
        w.Win.getBtOnClick();
        Assert.Equal(adverts, w.Calls("showIntAd(level_win)"));
        if (adverts == 1)
        {
            // With an advert the gold waits for the phone's answer; without one it is paid inside
            // the click itself.
            Assert.Equal(gold, w.Record.Gold);
            PageWorld.AdDone();
        }
        Assert.Equal(gold + w.Win.taskConfig!.Coin, w.Record.Gold);
    }

    [Fact]
    public void TwoQuickCollectsPayOnceThenTheCoinsLandTheCounterRollsAndThePageCloses()
    {
        using var w = new PageWorld();
        w.State.spPeoList.Clear();
        w.Record.Gold = 40;
        UIManager.Instance.Show<WinPage>();
        var win = w.Win;
        int coin = win.taskConfig!.Coin;
        win.getBtOnClick();
        // The second click falls before any frame has run, so the page has to refuse it by its own
        // state and not by a hidden button.
        win.getBtOnClick();
        Assert.Equal(40 + coin, w.Record.Gold);
        Assert.Contains($"\"Gold\":{40 + coin}", File.ReadAllText(w.Game.SavePath));
        Assert.Equal(WinPage.CoinCount, ObjectPool.Instance.GetSubPoolActive(WinPage.CoinPool)!.Count);
        Assert.False(PageWorld.Shown(win.adBt));

        w.Seconds(0.6f);
        Assert.Empty(ObjectPool.Instance.GetSubPoolActive(WinPage.CoinPool)!);
        Assert.Single(ObjectPool.Instance.GetSubPoolActive(WinPage.SparkPool)!);
        Assert.False(win.isShowEffect);

        w.Seconds(1.2f);
        Assert.False(PageWorld.Shown(win));
        Assert.Equal((40 + coin).ToString(), w.Main.GetComponentInChildren<MoneyScript>()!.moneyText!.text);
        Assert.Equal(5, w.Record.pointLevel);
        // Single also proves that the two clicks started just one new level.
        Assert.Equal("L5", w.Flow.Levels.Single());
        Assert.Empty(ObjectPool.Instance.GetSubPoolActive(WinPage.SparkPool)!);
    }

    [Fact]
    public void TheRewardedAdvertPaysTheAdvertGoldOnlyWhenItCompletes()
    {
        using var w = new PageWorld(phone: true);
        w.State.spPeoList.Clear();
        UIManager.Instance.Show<WinPage>();
        var win = w.Win;
        int gold = w.Record.Gold;
        win.adBtOnClick();
        Assert.Equal(1, w.Calls("showRwAd(gold_video)"));
        // A collect while the rewarded advert is pending must pay nothing, or the player would get
        // both sums.
        win.getBtOnClick();
        Assert.Equal(gold, w.Record.Gold);
        // The phone's answer twice (two taps before it came, or a repeated callback): paid once.
        PageWorld.AdDone();
        PageWorld.AdDone();
        Assert.Equal(gold + win.taskConfig!.adCoin, w.Record.Gold);
        Assert.Equal(gold + win.taskConfig.adCoin, SavedRecord.Read(w.Game.SavePath).Gold);
    }

    /// <summary>
    /// The pool is left full here, so the intro is still running when the handlers are called. No
    /// frame is stepped, and calling the handlers directly tests their own guard, not the
    /// visibility of the buttons.
    /// </summary>
    [Fact]
    public void TapsDuringTheIntroAreIgnored()
    {
        using var w = new PageWorld(phone: true);
        UIManager.Instance.Show<WinPage>();
        int gold = w.Record.Gold;
        w.Win.adBtOnClick();
        w.Win.getBtOnClick();
        Assert.Equal(0, w.Calls("showRwAd(gold_video)"));
        Assert.Equal(gold, w.Record.Gold);
    }
}
