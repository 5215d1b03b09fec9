/*
 * Covers the lose page, the settings toggles and the rolling gold counter on the main page's
 * world. Advert and event calls are counted from the recorded phone activity, while toggles and
 * counter are checked against the live record and the save. The pages animate and end reports act
 * after a delay, so the tests step time between an action and its check.
 */
using Tapchain.Engine.UI;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Services;
using Tapchain.Game.Ui;
using Xunit;

namespace Tapchain.Game.Tests.Ui;

public sealed class LoseAndSettingsTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void TheLosePageShowsTheInterstitialByItsRule(int level, bool advert)
    {
        using var w = new PageWorld(level, phone: true);
        // The rows fit a start at level 3 and an interval of 2: 5 − 3 = 2 is a multiple of 2 and
        // shows the advert, 6 − 3 = 3 is not, and levels below 3 show none.
        w.State.failStart = 3;
        w.State.failLi = 2;
        UIManager.Instance.Show<LosePage>();
        Assert.Equal(advert ? 1 : 0, w.Calls("showIntAd(level_fail)"));
    }

    [Fact]
    public void TheFirstDefeatOfARunReportsTheFailureAndRetryReloadsTheSameLevel()
    {
        using var w = new PageWorld(level: 6, phone: true);
        // Losing twice on one level separates the two events counted below: the failure is
        // reported for the first defeat, level_seq for both rounds.
        for (int i = 0; i < 2; i++)
        {
            PageWorld.Report(false);
            w.Seconds(1.6f);
            Assert.True(PageWorld.Shown(w.Lose));
            PageWorld.Click(w.Lose.retBt);
            w.Seconds(0.2f);
            Assert.False(PageWorld.Shown(w.Lose));
        }
        Assert.Equal(1, w.Calls("umengOnEvent(level_fail, 6)"));
        Assert.Equal(2, w.Calls("umengOnEvent(level_seq, 6)"));
        Assert.Equal(6, w.Record.pointLevel);
        // Single also fails if a reload leaves the previous level standing beside the new one.
        Assert.Equal("L6", w.Flow.Levels.Single());
        Assert.True(PageWorld.Shown(w.Main.reBt));
    }

    [Fact]
    public void AFailureIntervalBelowOneDoesNotDivideByZero()
    {
        using var w = new PageWorld(level: 4, phone: true);
        // A zero interval would throw in an integer remainder. Level 4 is expected to show the
        // advert, so the page treats zero as a usable interval.
        w.State.failLi = 0;
        UIManager.Instance.Show<LosePage>();
        Assert.Equal(1, w.Calls("showIntAd(level_fail)"));
    }

    /// <summary>
    /// Passing true includes inactive objects, so the toggles are found while the page is closed.
    /// Single throws if a type has no toggle or more than one.
    /// </summary>
    private static SetScript Toggle(PageWorld w, SetType type) =>
        UIManager.Instance.GetBase<SetPage>()!.Object.GetComponentsInChildren<SetScript>(true).Single(s => s.type == type);

    [Fact]
    public void TheTogglesOpenOnTheSavedSettingsAndWriteWhatTheyShow()
    {
        using var w = new PageWorld();
        w.Record.openBg = false;
        w.Record.openVibrate = true;
        w.Record.openSound = false;
        UIManager.Instance.Show<SetPage>();
        w.Step(2);
        var music = Toggle(w, SetType.Bg);
        var sound = Toggle(w, SetType.Sou);
        Assert.False(music.toggle!.IsOn);
        Assert.True(Toggle(w, SetType.Vib).toggle!.IsOn);
        Assert.False(sound.toggle!.IsOn);
        // The comparison is exact, so on opening the ball must already rest at its end; the checks
        // after a flip wait 0.4 s for the slide and allow rounding.
        Assert.Equal(SetScript.OffX, music.ball!.AnchoredPosition.X);

        // Something else flips the record behind the page; the next opening follows it.
        w.Record.openSound = true;
        UIManager.Instance.GetBase<SetPage>()!.OnClickCancel();
        UIManager.Instance.Show<SetPage>();
        Assert.True(sound.toggle.IsOn);

        music.toggle.IsOn = true;
        w.Seconds(0.4f);
        Assert.True(w.Record.openBg);
        Assert.Equal(SetScript.OnX, music.ball.AnchoredPosition.X, 2);
        Assert.Contains("\"openBg\":true", File.ReadAllText(w.Game.SavePath));
        Assert.True(GameCtrl.Instance().audioSource_BGM!.IsPlaying);

        music.toggle.IsOn = false;
        w.Seconds(0.4f);
        Assert.False(w.Record.openBg);
        Assert.False(GameCtrl.Instance().audioSource_BGM!.IsPlaying);
        Assert.Equal(SetScript.OffX, music.ball.AnchoredPosition.X, 2);
    }

    /// <summary>
    /// Text that is empty or not a number counts as 0, so those rows roll from 0 to 600 while "120"
    /// rolls to 720.
    /// </summary>
    [Theory]
    [InlineData("120", 120)]
    [InlineData("", 0)]
    [InlineData("金币", 0)]
    public void TheGoldCounterRollsFromWhatItShows(string shown, int from)
    {
        using var w = new PageWorld();
        var counter = w.Main.GetComponentInChildren<MoneyScript>()!;
        counter.moneyText!.text = shown;
        w.Record.Gold = from + 600;
        EventSystem.Broadcast(Const.MoneyChange);
        w.Step(1);
        int mid = int.Parse(counter.moneyText.text);
        Assert.InRange(mid, from, from + 600);
        w.Seconds(0.5f);
        // The bounds are strict here: after half a second the roll has left its start but not
        // reached its end. The last check comes 0.6 s later, when it must show the exact total.
        Assert.InRange(int.Parse(counter.moneyText.text), from + 1, from + 599);
        w.Seconds(0.6f);
        Assert.Equal((from + 600).ToString(), counter.moneyText.text);
    }
}
