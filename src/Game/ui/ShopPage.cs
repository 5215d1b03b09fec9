using System.Globalization;
using System.Numerics;
using Tapchain.Engine.Animation;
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
/// The shop: every skin in three tabs, the skin in use on a turntable, a random unlock of a locked
/// gold skin, and gold for an advert. It opens from the in-game page's shop button and slides that
/// button back when it closes.
/// </summary>
public sealed partial class ShopPage : UIBase
{
    public const string AniState = "shopAni";
    public const string SpeedParameter = "speed";
    public const int CellsPerTab = 9;
    public const float PreviewScale = 2.56f;

    /// <summary>Tab titles, in the order of <see cref="ShopType"/>; the header shows them in the run's language.</summary>
    public static readonly Caption[] TabTitles =
    [
        new("金币解锁", "Buy with Gold", "Acheter en or", "Mit Gold kaufen"),
        new("宝箱解锁", "From Chests", "Dans les coffres", "Aus Truhen"),
        new("特别解锁", "Special Skins", "Skins spéciaux", "Spezial-Skins"),
    ];

    public Text? costTF;
    public Text? ranTF;
    public Text? topTF;
    public Button? closeBt;
    public Button? costBt;
    public Button? ranBt;
    public Button? leftBt;
    public Button? rightBt;

    /// <summary>Its first child holds the three tab pages of nine cells each.</summary>
    public Transform? bg;

    public ShopScrollRect? shopScroll;

    /// <summary>Where the worn skin's model turns.</summary>
    public Transform? tar;

    public Animator? animator;

    /// <summary>Where the advert's coins fly: the page's gold counter.</summary>
    public RectTransform? tarPos;

    /// <summary>The preview's turn per frame, in degrees.</summary>
    public Vector3 t = new(0f, 1f, 0f);

    public bool isShowEffect
    {
        get => coins.sparkPending;
        set => coins.sparkPending = value;
    }

    private readonly CoinFlight coins = new();
    public bool peoClick;
    public bool isClick;
    public bool begDow;

    /// <summary>A random unlock is running: the page's buttons are ignored until it ends.</summary>
    public bool isRun;

    private bool listening;
    private bool closing;
    private readonly Action<object?> onLrChange;
    private readonly Action<object?> onChangeBg;

    public ShopPage()
    {
        onLrChange = HideRLBt;
        onChangeBg = ChangePeo;
    }

    private static GameManager State => GameManager.Instance;
    private static PlayerInfo Record => GameData.Instance.PlayerInfo;

    public override void OnCreate()
    {
        closeBt?.onClick.AddListener(closeBtOnClick);
        costBt?.onClick.AddListener(costBtOnClick);
        ranBt?.onClick.AddListener(ranBtOnClick);
        leftBt?.onClick.AddListener(leftBtOnClick);
        rightBt?.onClick.AddListener(rightBtOnClick);
    }

    public override void OnDestroyed() => StopListening();

    public override void Show()
    {
        base.Show();
        closing = false;
        UpdateUI();
        PlayAni(0f, 1f);
    }

    public void UpdateUI()
    {
        if (!listening)
        {
            EventSystem.Register(Const.LR_Change_Event, onLrChange);
            EventSystem.Register(Const.ChangeBg, onChangeBg);
            listening = true;
        }
        ChangeView();
    }

    public override void Hide()
    {
        base.Hide();
        StopListening();
        AdControl.Instance.hideMessageAd();
        AdControl.Instance.ShowBanner();
    }

    /// <summary>Escape closes the shop as its close button does (not while the marquee runs).</summary>
    public override bool CloseOnBack()
    {
        closeBtOnClick();
        return true;
    }

    /// <summary>Fills every cell from the shop table and the save, and the prices.</summary>
    public void ChangeView()
    {
        var state = State;
        AdControl.Instance.HideBanner();
        if (costTF != null) costTF.text = AdvertGold().ToString(CultureInfo.InvariantCulture);

        state.skinList.Clear();
        state.curItem = null;
        ChangePeo();

        var tabs = bg != null && bg.ChildCount > 0 ? bg.GetChild(0) : null;
        var shop = StaticData.Instance.shopDic;
        foreach (var type in Enum.GetValues<ShopType>())
        {
            int tab = (int)type;
            if (!shop.TryGetValue(type.ToString(), out var rows)) continue;
            var page = tabs != null && tab < tabs.ChildCount ? tabs.GetChild(tab) : null;
            if (page == null)
            {
                Log.Error($"Prefabs/UI/ShopPage.json: no tab page {tab} under '{bg?.Object.Name}'; the {type} skins are not shown");
                continue;
            }
            for (int k = 1; k <= rows.Count; k++)
            {
                int child = k - 1;
                if (child >= Math.Min(CellsPerTab, page.ChildCount))
                {
                    // Reusing a cell would hide a skin and put one cell twice into the marquee, which
                    // could then charge for a skin already owned.
                    ReportRow($"ShopConfig.csv: the {type} tab holds {Math.Min(CellsPerTab, page.ChildCount)} skins; "
                        + $"'{rows[k - 1].name}' and the rows after it are not shown");
                    break;
                }
                var cell = page.GetChild(child);
                var item = cell.Object.GetComponent<ShopItemScript>();
                if (item == null) continue;
                cell.Object.Name = "peo" + k.ToString(CultureInfo.InvariantCulture);
                var row = rows[k - 1];
                item.Init(row, IsOwned(row.name), false);
            }
        }

        RefreshPrice();
        if (state.skinList.Count == 0) SetShown(ranBt, false);
        // Title, arrows and buttons follow the page the pager is on, from the first showing on.
        shopScroll?.ShowLRTip();
    }

    /// <summary>The default skin is owned whatever the save says.</summary>
    public static bool IsOwned(string skin) =>
        skin == Characters.PlayerControScript.DefaultSkin || Record.bgArr.Contains(skin);

    /// <summary>Shows the worn skin's model on the turntable.</summary>
    public void ChangePeo(object? o = null)
    {
        if (!tar.IsAlive()) return;
        for (int i = tar!.ChildCount - 1; i >= 0; i--)
        {
            var old = tar.GetChild(i);
            old.SetParent(null);
            SceneObject.Destroy(old.Object);
        }
        var model = SkinLook.Model(Record.BgMat, tar);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = new Vector3(PreviewScale);
    }

    public override void OnFrame()
    {
        if (tar != null) tar.LocalEulerAngles += t;
        if (begDow && costBt != null)
        {
            begDow = false;
            if (costBt.Transform.LocalScale != Vector3.One) costBt.Transform.TweenScale(1f, 1f);
        }
    }

    // Tabs ---------------------------------------------------------------------------------------

    public void leftBtOnClick()
    {
        if (isRun) return;
        PageSound.Click();
        shopScroll?.ShowLR(false);
    }

    public void rightBtOnClick()
    {
        if (isRun) return;
        PageSound.Click();
        shopScroll?.ShowLR(true);
    }

    /// <summary>Handler of <see cref="Const.LR_Change_Event"/>: arrows, tab title and the purchase buttons.</summary>
    public void HideRLBt(object? o)
    {
        SetShown(leftBt, o as string != ShopScrollRect.AtFirst);
        SetShown(rightBt, o as string != ShopScrollRect.AtLast);
        int page = shopScroll?.currPage ?? 0;
        if (topTF != null && page >= 0 && page < TabTitles.Length) topTF.text = TabTitles[page].Shown;
        bool gold = page == (int)ShopType.money;
        SetShown(costBt, gold);
        SetShown(ranBt, gold && State.skinList.Count > 0);
    }

    // Close ----------------------------------------------------------------------------------------

    public void closeBtOnClick()
    {
        if (isRun || closing) return;
        closing = true;
        PlayAni(1f, -1f);
        Invoke(nameof(CloseAni), ClipLength());
    }

    public void CloseAni()
    {
        Hide();
        UIManager.Instance.GetBase<MyMainPage>()?.BackMain();
        PageSound.Click();
    }

    private float ClipLength()
    {
        var states = animator?.controller?.States;
        if (states == null) return 0f;
        var clips = new List<(string, float)>(states.Count);
        foreach (var s in states)
            if (s.Clip != null) clips.Add((s.Clip.Name, s.Clip.Length));
        return Extension.GetClipLength(clips, AniState);
    }

    private void PlayAni(float normalizedTime, float speed)
    {
        if (animator == null) return;
        animator.SetFloat(SpeedParameter, speed);
        animator.Play(AniState, normalizedTime);
    }

    private void StopListening()
    {
        if (!listening) return;
        listening = false;
        if (!EventSystem.HasInstance) return;
        EventSystem.Cancel(Const.LR_Change_Event, onLrChange);
        EventSystem.Cancel(Const.ChangeBg, onChangeBg);
    }

    private static void SetShown(Component? widget, bool shown)
    {
        if (widget.IsAlive()) widget!.Object.SetActive(shown);
    }
}
