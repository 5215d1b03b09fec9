using System.Globalization;
using Tapchain.Engine.UI;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Flow;
using Tapchain.Game.Services;

namespace Tapchain.Game.Ui;

/// <summary>After a lost level: a native advert, maybe an interstitial, and one way on: retry.</summary>
public sealed class LosePage : UIBase
{
    public Button? retBt;

    /// <summary>Set at the first showing; "level_fail" goes out once per run.</summary>
    public bool isClick;

    public override void OnCreate() => retBt?.onClick.AddListener(OnClickRetBt);

    public override void Show()
    {
        base.Show();
        var ads = AdControl.Instance;
        ads.showMessageAdWithDP();
        ads.HideBanner();

        int level = GameData.Instance.PlayerInfo.pointLevel;
        var state = GameManager.Instance;
        if (MyMainPage.IsDue(level - state.failStart, state.failLi)) ads.ShowIntAd(AdIds.level_fail, static () => { });

        string counter = level.ToString(CultureInfo.InvariantCulture);
        if (!isClick)
        {
            isClick = true;
            ads.UMStatistics(StatIds.level_fail, counter);
        }
        ads.UMStatistics(StatIds.level_seq, counter);
    }

    public override void Hide()
    {
        base.Hide();
        AdControl.Instance.hideMessageAd();
        AdControl.Instance.ShowBanner();
    }

    /// <summary>Retry: the level counter is unchanged, so the same level loads again.</summary>
    public void OnClickRetBt()
    {
        Hide();
        EventSystem.Broadcast(Const.NextPoint);
        PageSound.Click();
    }
}
