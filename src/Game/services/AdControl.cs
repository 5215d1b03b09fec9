using Tapchain.Game.Core;

namespace Tapchain.Game.Services;

/// <summary>
/// What the pages call for adverts and analytics. When an advert cannot be shown its completion
/// runs at once, so adverts never block the game.
/// </summary>
public sealed class AdControl : Singleton<AdControl>
{
    // Methods of the phone activity.
    public const string showIntAd = "showIntAd";
    public const string showRwAd = "showRwAd";
    public const string showSplashAd = "showSplashAd";
    public const string showBanner = "showBanner";
    public const string hideBanner = "hideBanner";
    public const string showMessageAd = "showMessageAdWithDP";
    public const string hideMessage = "hideMessageAd";
    public const string vibrateFunc = "vibrate";
    public const string getExtraParams = "GetExtraParams";
    public const string umengOnEvent = "umengOnEvent";

    /// <summary>Master switch of adverts and analytics; nothing in the game clears it.</summary>
    public bool isShowAd = true;

    private static AndroidControl Bridge => AndroidControl.Instance;

    /// <summary>Interstitial; offline or with adverts off, <paramref name="succ"/> runs at once.</summary>
    public void ShowIntAd(string id, AndroidControl.Callback? succ = null, AndroidControl.Callback? fail = null)
    {
        if (isShowAd && Device.IsReachable) Bridge.CallAndroidFunc(showIntAd, id, succ, fail);
        else succ?.Invoke();
    }

    /// <summary>Rewarded advert; with adverts off, <paramref name="complete"/> runs at once.</summary>
    public void ShowRwAd(string id, AndroidControl.Callback? complete, AndroidControl.Callback? close = null, AndroidControl.Callback? fail = null)
    {
        if (isShowAd) Bridge.CallAndroidFunc(showRwAd, id, complete, close, fail);
        else complete?.Invoke();
    }

    public void ShowSplash() => Plain(showSplashAd);

    public void ShowBanner() => Plain(showBanner);

    public void HideBanner() => Plain(hideBanner);

    public void showMessageAdWithDP() => Plain(showMessageAd, AdIds.MessageAdArg);

    public void hideMessageAd() => Plain(hideMessage);

    public void vibrate() => Plain(vibrateFunc);

    public void GetExtraParams(string key) => Plain(getExtraParams, key);

    /// <summary>Reports an analytics event, with a value when <paramref name="num"/> has text.</summary>
    public void UMStatistics(string id, string? num = null)
    {
        if (isShowAd) Bridge.CallAndroidOnEvent(umengOnEvent, id, num);
    }

    /// <summary>First frame: asks for the three interstitial rules and reports the first event.</summary>
    public void GetAdInfo()
    {
        GetExtraParams(AdIds.level_win);
        GetExtraParams(AdIds.level_fail);
        GetExtraParams(AdIds.restart_game);
        UMStatistics(StatIds.FristEnterGameLoading);
    }

    private void Plain(string funcName, string para = "")
    {
        if (isShowAd) Bridge.CallAndroidFuncBanner(funcName, para);
    }
}
