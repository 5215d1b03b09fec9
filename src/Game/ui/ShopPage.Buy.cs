using System.Globalization;
using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;
using Tapchain.Engine.UI;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Services;

namespace Tapchain.Game.Ui;

// Paying: the random unlock for gold, and gold for an advert.
public sealed partial class ShopPage
{
    /// <summary>The price rows are keyed 9 − (locked gold skins): 8 locked → row 1, 1 locked → row 8.</summary>
    public const int PriceKeyBase = 9;

    public const string AdvertGoldRow = "SHOP_COIN";

    private static readonly WorldLocal<HashSet<string>> reportedRows = new(static () => new());

    /// <summary>The random unlock's price with <paramref name="locked"/> gold skins locked; null without its row.</summary>
    public static int? RandomPrice(int locked)
    {
        int key = PriceKeyBase - locked;
        if (StaticData.Instance.buyDic.TryGetValue(key, out var row)) return row.mNum;
        ReportRow("BugConfig.csv: no row " + key.ToString(CultureInfo.InvariantCulture)
            + $" for the random unlock ({locked} gold skins locked); the unlock is off");
        return null;
    }

    /// <summary>Gold for one shop advert: the whole part of the "SHOP_COIN" row.</summary>
    public static int AdvertGold()
    {
        if (StaticData.Instance.adDic.TryGetValue(AdvertGoldRow, out var row)) return (int)row.Num;
        ReportRow($"AdConfig.csv: no row {AdvertGoldRow}; the shop advert pays nothing");
        return 0;
    }

    /// <summary>The random unlock: pays, then runs the marquee; not enough gold pulses the advert button.</summary>
    public void ranBtOnClick()
    {
        if (isRun) return;
        var state = State;
        var ads = AdControl.Instance;
        if (!peoClick)
        {
            peoClick = true;
            ads.UMStatistics(StatIds.random_p);
        }
        ads.UMStatistics(StatIds.random_U);

        int? price = state.skinList.Count > 0 ? RandomPrice(state.skinList.Count) : null;
        var record = Record;
        if (price == null || record.Gold < price)
        {
            if (price != null) PulseAdvert();
            PageSound.Click();
            return;
        }

        record.Gold -= price.Value;
        SetInteractable(ranBt, record.Gold >= price);
        isRun = true;
        EventSystem.Broadcast(Const.MoneyChange);
        StartRoutine(state.PaoMaDeng(UnlockDone));

        if (!isClick)
        {
            isClick = true;
            ads.UMStatistics(StatIds.unlocku);
        }
        ads.UMStatistics(StatIds.unlockp);
        PageSound.Click();
    }

    // The marquee has unlocked a skin and written it as worn.
    private void UnlockDone()
    {
        isRun = false;
        // The record wears the new skin now, so the level's people and the preview change with it.
        EventSystem.Broadcast(Const.ChangeBg);
        if (State.skinList.Count == 0) SetShown(ranBt, false);
        RefreshPrice();
    }

    /// <summary>Gold for a rewarded advert, paid when it completes, once per advert however often its answer comes.</summary>
    public void costBtOnClick()
    {
        if (isRun) return;
        bool paid = false;
        AdControl.Instance.ShowRwAd(AdIds.shop_gold_video, () =>
        {
            if (paid) return;
            paid = true;
            PayAdvertGold();
        });
        PageSound.Click();
    }

    private void PayAdvertGold()
    {
        var record = Record;
        record.Gold += AdvertGold();
        GameData.Instance.Save();
        // From the button where it shows: it sits in the panel, and the coins fly on the page, which is the canvas.
        var from = costBt?.Transform is RectTransform rt ? new Vector3(rt.CanvasBounds.Center, 0f) : Vector3.Zero;
        var target = (tarPos?.AnchoredPosition3D ?? Vector3.Zero) + new Vector3(0f, State.pxeclPer * (Screen.Height / 2), 0f);
        ShowGold(WinPage.CoinCount, Transform, from, target);
        RefreshPrice();
    }

    /// <summary>Flies <paramref name="count"/> pooled coins from <paramref name="pos"/> to <paramref name="targetPos"/> under <paramref name="goldPar"/>.</summary>
    public void ShowGold(int count, Transform goldPar, Vector3 pos, Vector3 targetPos) => coins.Fly(count, goldPar, pos, targetPos);

    /// <summary>One coin has landed: the first one sparkles; the coin goes back to the pool.</summary>
    public void GoldAnimEnd(SceneObject go) => coins.Landed(go);

    // The price label and whether the gold reaches it.
    private void RefreshPrice()
    {
        var state = State;
        int? price = state.skinList.Count > 0 ? RandomPrice(state.skinList.Count) : null;
        if (ranTF != null) ranTF.text = price?.ToString(CultureInfo.InvariantCulture) ?? "";
        SetInteractable(ranBt, price != null && Record.Gold >= price);
    }

    // The hint that gold can be had by advert: up to 1.1, and back over 1 s from the next frame.
    private void PulseAdvert()
    {
        if (costBt == null) return;
        costBt.Transform.TweenScale(1.1f, 0.5f).OnComplete(() => begDow = true);
    }

    private static void SetInteractable(Selectable? widget, bool on)
    {
        if (widget != null) widget.interactable = on;
    }

    private static void ReportRow(string message)
    {
        if (reportedRows.Value.Add(message)) Log.Error(message);
    }
}
