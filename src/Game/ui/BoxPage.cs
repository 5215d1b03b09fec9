using System.Numerics;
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
/// The treasure box after some won levels: three boxes, the first opening free and the others by advert, gold
/// from the level's task row and, while box skins remain to be won, a skin in the first or second box. It leads on
/// to the win page.
/// </summary>
public sealed class BoxPage : UIBase
{
    public const float NoButtonDelay = 3f;

    /// <summary>Seconds from the double reward to the win page.</summary>
    public const float DoubleLeaveDelay = 1f;

    /// <summary>Scale of the skin preview's model.</summary>
    public const float PreviewScale = 2f;

    public SceneObject? box1;
    public SceneObject? box2;
    public SceneObject? box3;
    public Button? noBt;
    public Button? douBt;
    public Image? coinImg;
    public Transform? tar;
    public RectTransform? tarPos;

    /// <summary>Read only by <see cref="overP"/>.</summary>
    public bool isShowNo;

    /// <summary>The next coin to land sparkles.</summary>
    public bool isShowEffect
    {
        get => coins.sparkPending;
        set => coins.sparkPending = value;
    }

    private readonly CoinFlight coins = new();

    // Pending tasks of this showing: the continue button after each opening, the leave after the double reward.
    private readonly List<int> noBtTasks = new();
    private int leaveTask = -1;
    // The page has handed over to the win page, or the double reward is paid: later taps and callbacks do nothing.
    private bool left;
    private bool doubled;

    private static GameManager State => GameManager.Instance;

    public override void OnCreate()
    {
        noBt?.onClick.AddListener(noBtOnClick);
        douBt?.onClick.AddListener(douBtOnClick);
    }

    public override void Show()
    {
        base.Show();
        State.openBox = true;
        EventSystem.Register(Const.SayUp, SkinUp);
        UpdateUI();
    }

    public override void Hide()
    {
        base.Hide();
        if (EventSystem.HasInstance) EventSystem.Cancel(Const.SayUp, SkinUp);
        CancelTasks();
    }

    public override void OnDestroyed()
    {
        if (EventSystem.HasInstance) EventSystem.Cancel(Const.SayUp, SkinUp);
    }

    /// <summary>Deals the boxes: a skin in box 1 or 2 while unowned box skins remain, gold in the others.</summary>
    public void UpdateUI()
    {
        CancelTasks();
        left = false;
        doubled = false;
        isShowEffect = false;
        SetShown(noBt, false);
        SetShown(douBt, false);
        SetShown(coinImg, false);
        SkinModel.Clear(tar);

        var state = State;
        var pool = state.boxPeoList;
        if (pool.Count == 0)
        {
            state.boxName = null;
            SetShown(coinImg, true);
            for (int i = 1; i <= 3; i++) Item(i)?.Init(BoxItemScript.Gold, i);
            return;
        }
        state.boxName = pool[Rand.Range(0, pool.Count)];
        int skinBox = Rand.Range(1, 3);
        for (int i = 1; i <= 3; i++) Item(i)?.Init(i == skinBox ? BoxItemScript.Skin : BoxItemScript.Gold, i);
        if (tar.IsAlive()) SkinModel.Show(state.boxName, tar!, PreviewScale);
    }

    /// <summary>The box component of box 1, 2 or 3.</summary>
    public BoxItemScript? Item(int index)
    {
        var box = index switch { 1 => box1, 2 => box2, _ => box3 };
        return box.IsAlive() ? box!.GetComponent<BoxItemScript>() : null;
    }

    /// <summary>After an opening: the continue button 3 s later; with all three open, the double button at once.</summary>
    public void ShowNoBt()
    {
        noBtTasks.Add(TimerSystem.Instance.AddTimeTask(ShowContinue, NoButtonDelay));
        if (!doubled && Item(1)?.isOpen == true && Item(2)?.isOpen == true && Item(3)?.isOpen == true) SetShown(douBt, true);
    }

    private void ShowContinue()
    {
        if (!left) SetShown(noBt, true);
    }

    /// <summary>Continue: on to the win page, once per showing.</summary>
    public void noBtOnClick()
    {
        if (left) return;
        left = true;
        Hide();
        UIManager.Instance.GetBase<WinPage>()?.Show();
        PageSound.Click();
    }

    /// <summary>The boxes' gold once more, by rewarded advert; skins are not doubled.</summary>
    public void douBtOnClick()
    {
        PageSound.Click();
        if (left || doubled) return;
        AdControl.Instance.ShowRwAd(AdIds.box_gold_video, PayDouble);
    }

    private void PayDouble()
    {
        if (left || doubled || !Object.ActiveInHierarchy) return;
        doubled = true;
        for (int i = 1; i <= 3; i++) Item(i)?.DouGold();
        SetShown(douBt, false);
        var from = douBt?.Transform is RectTransform rt ? rt.AnchoredPosition3D : Vector3.Zero;
        ShowGold(WinPage.CoinCount, Transform, from, CoinTarget());
        leaveTask = TimerSystem.Instance.AddTimeTask(noBtOnClick, DoubleLeaveDelay);
    }

    /// <summary>A fixed gold sum by rewarded advert, then the win page; for a control wired in the page template.</summary>
    public void DobleOnClick()
    {
        if (left) return;
        AdControl.Instance.ShowRwAd(AdIds.box_fb_video, PayFixed);
    }

    private void PayFixed()
    {
        if (left || !Object.ActiveInHierarchy) return;
        left = true;
        var record = GameData.Instance.PlayerInfo;
        record.Gold += (int)GameCtrl.Instance().boxMoney;
        GameData.Instance.Save();
        EventSystem.Broadcast(Const.SayUp, BoxItemScript.Gold);
        UIManager.Instance.GetBase<WinPage>()?.Show();
        Hide();
    }

    /// <summary>Shows or hides the continue button by <see cref="isShowNo"/>; for the page template.</summary>
    public void overP() => SetShown(noBt, isShowNo);

    public void getBtOnClick()
    {
    }

    /// <summary>Handler of <see cref="Const.SayUp"/> while the page shows; the page has nothing to do with it.</summary>
    public void SkinUp(object? o = null)
    {
    }

    /// <summary>The coin flight from box 1, 2 or (any other value) 3.</summary>
    public void ShowGoldAni(int type)
    {
        var box = type switch { 1 => box1, 2 => box2, _ => box3 };
        var from = box.IsAlive() && box!.Transform is RectTransform rt ? rt.AnchoredPosition3D : Vector3.Zero;
        ShowGold(WinPage.CoinCount, Transform, from, CoinTarget());
    }

    private Vector3 CoinTarget() =>
        (tarPos?.AnchoredPosition3D ?? Vector3.Zero) + new Vector3(0f, State.pxeclPer * (Screen.Height / 2), 0f);

    /// <summary>Flies <paramref name="count"/> pooled coins from <paramref name="pos"/> to <paramref name="targetPos"/> under <paramref name="goldPar"/>.</summary>
    public void ShowGold(int count, Transform goldPar, Vector3 pos, Vector3 targetPos) => coins.Fly(count, goldPar, pos, targetPos);

    /// <summary>One coin has landed: the first one sparkles; the coin goes back to the pool.</summary>
    public void GoldAnimEnd(SceneObject go) => coins.Landed(go);

    private void CancelTasks()
    {
        if (!TimerSystem.HasInstance) return;
        var timer = TimerSystem.Instance;
        foreach (int id in noBtTasks) timer.DeleteTimeTask(id);
        noBtTasks.Clear();
        if (leaveTask != -1) timer.DeleteTimeTask(leaveTask);
        leaveTask = -1;
    }

    private static void SetShown(Component? widget, bool shown)
    {
        if (widget.IsAlive()) widget!.Object.SetActive(shown);
    }
}
