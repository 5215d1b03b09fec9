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

    /// <summary>Says why the level was lost. Template data.</summary>
    public Text? reason;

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
        if (reason != null) reason.text = ReasonText(state.loseReason);
        if (MyMainPage.IsDue(level - state.failStart, state.failLi)) ads.ShowIntAd(AdIds.level_fail, static () => { });

        string counter = level.ToString(CultureInfo.InvariantCulture);
        if (!isClick)
        {
            isClick = true;
            ads.UMStatistics(StatIds.level_fail, counter);
        }
        ads.UMStatistics(StatIds.level_seq, counter);
    }

    public static readonly Caption InnocentDied = new("无辜的人死了", "An innocent died", "Un innocent est mort", "Ein Unschuldiger ist gestorben");
    public static readonly Caption TargetEscaped = new("没有杀死目标", "A target got away", "Une cible s'est échappée", "Ein Ziel ist entkommen");
    public static readonly Caption ShocksOut = new("电击次数用完了", "Out of shocks", "Plus de chocs", "Keine Schocks mehr");

    /// <summary>The page's words for why the level was lost, in the run's language; empty when the cause is not known.</summary>
    public static string ReasonText(LoseReason why) => ReasonText(why, LanguageManager.Instance.getLanguage());

    /// <summary>The words for a system-language value (Chinese as authored, and where a language has none).</summary>
    public static string ReasonText(LoseReason why, int language) => why switch
    {
        LoseReason.InnocentDied => InnocentDied.For(language),
        LoseReason.TargetEscaped => TargetEscaped.For(language),
        LoseReason.ShocksOut => ShocksOut.For(language),
        _ => "",
    };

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
