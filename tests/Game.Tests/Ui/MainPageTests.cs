/*
 * Drives the in-game page through its taps and end reports: start, restart, skip, test jump,
 * guides and the end of a level. Reports reach it as broadcasts and open the win, lose or box page
 * after a delay, which a restart has to cancel. The tests step past or stop short of that delay,
 * then read page visibility, the shared game state, the log and the loaded levels. The level
 * counter and the level it maps to are separate numbers, and the tests check both.
 */
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Ui;
using Xunit;

namespace Tapchain.Game.Tests.Ui;

public sealed class MainPageTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TwoEndReportsWithinTheDelayOpenOnlyTheLosePage(bool first, bool second)
    {
        // The second report comes 0.5 s after the first and the first check 1.2 s after that. A
        // loss reported first is then 1.7 s old and its page is open. A loss reported second is
        // 1.2 s old, still inside the delay, and needs the further 0.5 s.
        using var w = new PageWorld();
        PageWorld.Report(first);
        w.Seconds(0.5f);
        PageWorld.Report(second);
        w.Seconds(1.2f);
        // A loss after a win starts the delay again.
        Assert.Equal(!first, PageWorld.Shown(w.Lose));
        w.Seconds(0.5f);
        Assert.True(PageWorld.Shown(w.Lose));
        Assert.False(PageWorld.Shown(w.Win));
        Assert.False(PageWorld.Shown(w.Main.reBt));
        Assert.False(PageWorld.Shown(w.Main.tipBt));
    }

    [Fact]
    public void AWonLevelOpensTheWinPageOnceAndLateReportsAreIgnored()
    {
        using var w = new PageWorld();
        PageWorld.Report(true);
        w.Seconds(1.6f);
        Assert.True(PageWorld.Shown(w.Win));
        Assert.True(w.State.openWin);
        // The log count is taken as a baseline, so the check below measures just what the later
        // reports add.
        int wins = w.Game.Count("ShowWinPage");

        // A second win, and a late death after the win page opened, open nothing more.
        PageWorld.Report(true);
        PageWorld.Report(false);
        w.Seconds(2f);
        Assert.Equal(wins, w.Game.Count("ShowWinPage"));
        Assert.False(PageWorld.Shown(w.Lose));
    }

    [Fact]
    public void ATreasureBoxLevelAsksForTheBoxPage()
    {
        using var w = new PageWorld(level: 5);
        // The table asks for no box while the box page is missing; this level's row asks for one.
        var row = StaticData.Instance.taskDic[w.Record.Level];
        // The row is replaced by a copy that differs in showBox alone. The table is keyed by the
        // mapped level, not by the counter.
        StaticData.Instance.taskDic[w.Record.Level] = new TaskConfig { Level = row.Level, CurPro = row.CurPro, Coin = row.Coin, adCoin = row.adCoin, showBox = 1, min = row.min, max = row.max };
        PageWorld.Report(true);
        w.Seconds(1.6f);
        Assert.True(PageWorld.Shown(UIManager.Instance.GetBase<BoxPage>()));
        Assert.False(PageWorld.Shown(w.Win));
    }

    [Fact]
    public void RestartDropsThePendingEndAndThePendingFailure()
    {
        using var w = new PageWorld();
        bool failed = false;
        // Plants a one-second failure timer and stores its id where restart looks for it. Restart
        // has to cancel this timer as well as the delayed lose page, and set both ids to −1, the
        // value for nothing pending.
        w.State.lTweIndex = TimerSystem.Instance.AddTimeTask(() => failed = true, 1f);
        PageWorld.Report(false);
        PageWorld.Click(w.Main.reBt);
        // Two seconds outlast both the planted timer and the end delay, so anything left pending
        // would have fired.
        w.Seconds(2f);
        Assert.False(failed);
        Assert.Equal(-1, w.State.lTweIndex);
        Assert.Equal(-1, w.Main.taskId);
        Assert.False(PageWorld.Shown(w.Lose));
        Assert.True(PageWorld.Shown(w.Main.bgClick));
        Assert.Equal("L4", w.Flow.Levels.Single());
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void RestartShowsTheInterstitialByItsRule(int level, bool advert)
    {
        using var w = new PageWorld(level, phone: true);
        // With start 3 and interval 2 the advert falls on levels 3, 5 and 7; level 6 is three past
        // the start and shows none.
        w.State.reStart = 3;
        w.State.reLi = 2;
        // Building the world has already loaded levels, so the reload is measured against this
        // count.
        int loads = w.Flow.Loaded.Count;
        PageWorld.Click(w.Main.reBt);
        Assert.Equal(advert ? 1 : 0, w.Calls("showIntAd(restart_game)"));
        // Advert rows complete the callback before the count is read, and both kinds of row must
        // end with exactly one reload.
        if (advert) PageWorld.AdDone();
        w.Seconds(0.2f);
        Assert.Equal(loads + 1, w.Flow.Loaded.Count);
        Assert.Equal(1, w.Calls($"umengOnEvent(restart, {level})"));
    }

    [Fact]
    public void SkipAfterTheAdvertAdvancesSavesAndReloads()
    {
        using var w = new PageWorld(level: 9, phone: true);
        PageWorld.Click(w.Main.bgClick);
        PageWorld.Click(w.Main.passBt);
        w.Seconds(0.2f);
        // The counter stays at 9 while the advert is in flight; asking for the skip is not enough.
        Assert.Equal(9, w.Record.pointLevel);

        PageWorld.AdDone();
        w.Seconds(0.2f);
        Assert.Equal(10, w.Record.pointLevel);
        // Counter 10 maps to level 12. The caption and the skip event use the counter, while the
        // record's Level and the loaded scene use the mapped number.
        Assert.Equal(12, w.Record.Level);
        Assert.Contains("\"pointLevel\":10", File.ReadAllText(w.Game.SavePath));
        Assert.Equal("L12", w.Flow.Levels.Single());
        Assert.Equal("关卡 10", w.Main.levelTF!.text);
        Assert.True(PageWorld.Shown(w.Main.bgClick));
        Assert.Equal(1, w.Calls("umengOnEvent(skip, 10)"));
    }

    [Fact]
    public void TheGuidedLevelsStartOnlyFromTheirGuides()
    {
        using var w = new PageWorld(level: 1);
        var main = w.Main;
        PageWorld.Click(main.bgClick);
        Assert.False(w.State.isStar);
        Assert.True(PageWorld.Shown(main.tipOne));
        Assert.False(PageWorld.Shown(main.tipBt));
        PageWorld.Click(main.tipOne);
        Assert.True(w.State.isStar);
        Assert.True(w.State.showTip);

        // The same world is carried from level to level, so each guide also depends on the reload
        // clearing isStar and showTip from the level before.
        w.SetLevel(2);
        PageWorld.Click(main.bgClick);
        Assert.True(w.State.isStar);
        Assert.True(w.State.showTip);
        Assert.False(PageWorld.Shown(main.tipBt));
        Assert.False(PageWorld.Shown(main.shopBt));

        w.SetLevel(3);
        PageWorld.Click(main.bgClick);
        Assert.False(w.State.isStar);
        Assert.True(PageWorld.Shown(main.thrTip));
        // Restarting with the guide open must hide it, and the next start tap must open it again
        // instead of starting the level.
        PageWorld.Click(main.reBt);
        Assert.False(PageWorld.Shown(main.thrTip));
        w.Seconds(0.2f);
        PageWorld.Click(main.bgClick);
        PageWorld.Click(main.thrTip);
        Assert.True(w.State.isStar);
    }

    [Fact]
    public void TheStartTapBroadcastsTheLevelStart()
    {
        using var w = new PageWorld();
        var seen = new List<int>();
        // The event is static and outlives the test, so the handler is removed in finally even if
        // the click throws. A named local function gives both operations equal delegates, which
        // the removal relies on.
        EventSystem.onBroadcastEvent += Note;
        try
        {
            PageWorld.Click(w.Main.bgClick);
        }
        finally
        {
            EventSystem.onBroadcastEvent -= Note;
        }
        // The whole list is compared, so the order counts and a further broadcast would fail the
        // test.
        Assert.Equal([Const.Hide_Tar, Const.Start_Move], seen);
        Assert.True(w.State.isStar);
        Assert.False(w.State.showTip);
        void Note(int id, object? o) => seen.Add(id);
    }

    /// <summary>
    /// The rows cover text, zero, a negative number and one beyond int.MaxValue (2147483647), which
    /// would overflow a plain integer parse.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("99999999999")]
    public void ATestJumpThatIsNotALevelNumberLeavesThePageReady(string typed)
    {
        using var w = new PageWorld(dev: true);
        var main = w.Main;
        // A plain text field, as a template may set it up.
        main.inputText!.contentType = Engine.UI.InputContentType.Standard;
        main.inputText.characterLimit = 0;
        main.inputText.Text = typed;
        int loads = w.Flow.Loaded.Count;
        PageWorld.Click(main.bgClick);
        w.Seconds(0.2f);
        Assert.Equal(4, w.Record.pointLevel);
        // The rejected jump loads nothing, keeps the counter at 4 and does not start the level.
        // The field is emptied and the page still takes taps.
        Assert.Equal(loads, w.Flow.Loaded.Count);
        Assert.False(w.State.isStar);
        Assert.True(PageWorld.Shown(main.bgClick));
        Assert.True(PageWorld.Shown(main.inputText));
        Assert.Equal("", main.inputText.Text);
    }

    [Fact]
    public void ATestJumpLoadsThatLevel()
    {
        using var w = new PageWorld(dev: true);
        w.Main.inputText!.Text = "7";
        PageWorld.Click(w.Main.bgClick);
        w.Seconds(0.2f);
        Assert.Equal(7, w.Record.pointLevel);
        Assert.Equal("L7", w.Flow.Levels.Single());
        Assert.Equal("关卡 7", w.Main.levelTF!.text);
    }

    [Fact]
    public void TheCaptionShowsTheSavedLevelAtStart()
    {
        using var w = new PageWorld();
        Assert.Equal("关卡 4", w.Main.levelTF!.text);
    }

    [Fact]
    public void NoTapsLeftFadesThePictureOnceAndPulsesRestart()
    {
        using var w = new PageWorld();
        var main = w.Main;
        main.ShowNoNum();
        w.Seconds(0.3f);
        // The alpha is sampled in the middle of the fade. The last check, that it differs from 1,
        // proves the fade was running when the second call came.
        float alpha = main.noNum!.color.A;
        main.ShowNoNum();
        Assert.True(PageWorld.Shown(main.noNum));
        Assert.False(main.isFadeOver);
        w.Seconds(0.3f);
        Assert.True(main.reBt!.Transform.LocalScale.X > 1.05f);
        w.Seconds(2f);
        Assert.True(main.isFadeOver);
        Assert.False(PageWorld.Shown(main.noNum));
        // After hiding the picture the page restores full alpha, so the next showing does not
        // begin transparent.
        Assert.Equal(1f, main.noNum.color.A);
        Assert.Equal(1f, main.reBt.Transform.LocalScale.X, 3);
        Assert.NotEqual(1f, alpha);
    }
}
