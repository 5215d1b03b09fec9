using System.Globalization;
using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;
using Tapchain.Engine.UI;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Flow;
using Tapchain.Game.Services;

namespace Tapchain.Game.Ui;

/// <summary>
/// After a won level: advances the level and the special-skin progress, then pays the level's gold
/// by the collect button or, more, by a rewarded advert; the coins fly and the page closes 1 s later.
/// </summary>
public sealed class WinPage : UIBase
{
    public const string CoinPool = "gold";
    public const string SparkPool = "effect_yaoshishan";
    public const string SparkFolder = "Effect/";
    public const string SkinIconPath = "peoIcon/ui_";
    public const int CoinCount = 10;

    public Text? levelTF;
    public Text? monTF;
    public Text? adTF;
    public Button? adBt;
    public Button? monBox;
    public Image? moveImg;
    public Image? tarImg;
    public SceneObject? taskBox;
    public RectTransform? tarPos;

    public TaskConfig? taskConfig;
    public bool isClick;
    public bool overAni;
    public bool isShowEffect
    {
        get => coins.sparkPending;
        set => coins.sparkPending = value;
    }

    private readonly CoinFlight coins = new();
    public int tweIndex = -1;

    // One payment per showing: a repeated advert answer pays nothing more.
    private bool paid;

    private static GameManager State => GameManager.Instance;
    private static PlayerInfo Record => GameData.Instance.PlayerInfo;

    public override void OnCreate()
    {
        adBt?.onClick.AddListener(adBtOnClick);
        monBox?.onClick.AddListener(getBtOnClick);
    }

    public override void Show()
    {
        base.Show();
        AdControl.Instance.UMStatistics(StatIds.level_win, Record.pointLevel.ToString(CultureInfo.InvariantCulture));
        UpdateUI();
    }

    public override void Hide()
    {
        base.Hide();
        overAni = false;
        AdControl.Instance.hideMessageAd();
        AdControl.Instance.ShowBanner();
    }

    public void UpdateUI()
    {
        var record = Record;
        var state = State;
        var timer = TimerSystem.Instance;
        isClick = false;
        paid = false;
        // A fly that never landed (no coin template) must not lock the next showing's buttons.
        isShowEffect = false;
        tweIndex = -1;
        AdControl.Instance.HideBanner();
        SetShown(monBox, false);
        SetShown(adBt, true);

        taskConfig = StaticData.Instance.taskDic.GetValueOrDefault(record.Level);
        if (taskConfig == null) Log.Error($"TaskConfig.csv: no row for level {record.Level} (counter {record.pointLevel}); the win pays nothing");
        int coin = taskConfig?.Coin ?? 0;
        int adCoin = taskConfig?.adCoin ?? 0;

        if (levelTF != null) levelTF.text = record.pointLevel.ToString(CultureInfo.InvariantCulture);

        var special = state.spPeoList;
        if (special.Count > 0)
        {
            if (moveImg != null) moveImg.fillAmount = record.curSui;
            if (!string.IsNullOrEmpty(record.suiSkin) && !special.Contains(record.suiSkin))
            {
                // A save naming a skin the tables do not know, or one already owned: the bar leads to a skin still to win.
                Log.Warning($"save: the special skin in progress '{record.suiSkin}' is not one still to win; another is drawn");
                record.suiSkin = "";
            }
            if (string.IsNullOrEmpty(record.suiSkin))
            {
                // The last entry is left out when there are two or more.
                int i = special.Count > 1 ? Rand.Range(0, special.Count - 1) : 0;
                record.suiSkin = special[i];
            }
            var icon = Resources.Load<Sprite>(SkinIconPath + record.suiSkin);
            if (tarImg != null && icon != null) tarImg.sprite = icon;
        }
        else if (taskBox.IsAlive()) taskBox!.SetActive(false);

        if (monTF != null) monTF.text = "+" + coin.ToString(CultureInfo.InvariantCulture);
        if (adTF != null) adTF.text = "+" + adCoin.ToString(CultureInfo.InvariantCulture);

        record.AdvancePointLevel();
        int point = PointLoadScript.PointOf(record.pointLevel);
        if (point > 0) record.Level = point;
        // The progress step is saved with the level: a game closed while the bar fills keeps it.
        if (special.Count > 0) record.curSui += taskConfig?.CurPro ?? 0f;
        GameData.Instance.Save();

        if (special.Count > 0)
        {
            if (record.curSui < 0.99f) AdControl.Instance.showMessageAdWithDP();
            tweIndex = timer.AddTimeTask(FillProgress, 2f);
        }
        else
        {
            timer.AddTimeTask(ShowCollect, 4f);
            GameData.Instance.Save();
            overAni = true;
            tweIndex = -1;
        }
    }

    private void FillProgress()
    {
        if (moveImg == null)
        {
            RunUp();
            return;
        }
        var bar = moveImg;
        Tween.To(() => bar.fillAmount, v => bar.fillAmount = v, Record.curSui, 1f).SetTarget(bar).OnComplete(RunUp);
    }

    /// <summary>End of the progress fill: the skin reward page when it is full, then the collect button 2 s later.</summary>
    public void RunUp()
    {
        if (Record.curSui >= 1f) UIManager.Instance.Show<GetSkinPage>();
        TimerSystem.Instance.AddTimeTask(ShowCollect, 2f);
        GameData.Instance.Save();
        tweIndex = -1;
        overAni = true;
    }

    private void ShowCollect() => SetShown(monBox, true);

    /// <summary>Collect: the plain gold, after an interstitial when one is due.</summary>
    public void getBtOnClick()
    {
        if (!overAni || isShowEffect || isClick) return;
        var state = State;
        bool due = false;
        if (!state.winSee)
        {
            int a = Record.pointLevel - state.winStart;
            Log.Info("FitALL" + a.ToString(CultureInfo.InvariantCulture));
            due = a >= 1 && a % Math.Max(1, state.winLi) == 0;
        }
        if (due) AdControl.Instance.ShowIntAd(AdIds.level_win, PayCoin);
        else PayCoin();
        PageSound.Click();
    }

    /// <summary>The advert for the larger amount.</summary>
    public void adBtOnClick()
    {
        if (!overAni || isShowEffect) return;
        if (tweIndex != -1)
        {
            TimerSystem.Instance.DeleteTimeTask(tweIndex);
            tweIndex = -1;
        }
        isClick = true;
        AdControl.Instance.ShowRwAd(AdIds.gold_video, PayAdCoin);
        PageSound.Click();
    }

    /// <summary>Decline, for a button wired in the page template.</summary>
    public void noBtOnClick()
    {
        Hide();
        EventSystem.Broadcast(Const.NextPoint);
        PageSound.Click();
    }

    private void PayCoin() => Pay(taskConfig?.Coin ?? 0);

    private void PayAdCoin() => Pay(taskConfig?.adCoin ?? 0);

    private void Pay(int amount)
    {
        if (paid) return;
        paid = true;
        Record.Gold += amount;
        GameData.Instance.Save();
        SetShown(adBt, false);
        SetShown(monBox, false);
        var target = (tarPos?.AnchoredPosition3D ?? Vector3.Zero) + new Vector3(0f, State.pxeclPer * (Screen.Height / 2), 0f);
        ShowGold(CoinCount, Transform, Vector3.Zero, target);
    }

    /// <summary>Flies <paramref name="count"/> pooled coins from <paramref name="pos"/> to <paramref name="targetPos"/> under <paramref name="goldPar"/>, then closes.</summary>
    public void ShowGold(int count, Transform goldPar, Vector3 pos, Vector3 targetPos)
    {
        coins.Fly(count, goldPar, pos, targetPos);
        Invoke(nameof(closeWinFun), 1f);
    }

    /// <summary>One coin has landed: the first one sparkles; the coin goes back to the pool.</summary>
    public void GoldAnimEnd(SceneObject go) => coins.Landed(go);

    public void closeWinFun()
    {
        Hide();
        EventSystem.Broadcast(Const.NextPoint);
    }

    private static void SetShown(Component? widget, bool shown)
    {
        if (widget.IsAlive()) widget!.Object.SetActive(shown);
    }
}
