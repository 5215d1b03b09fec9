using System.Globalization;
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
/// The page always on screen: level caption, restart, hint, skip, shop and settings buttons. It
/// starts a level on the background tap, places the hint arrows, and turns the end of a level into
/// the win, treasure-box or lose page.
/// </summary>
public sealed partial class MyMainPage : UIBase
{
    public const string MoveState = "mainMove";
    public const string BackParameter = "back";
    public const string CaptionPrefix = "关卡 ";

    /// <summary>Seconds from an end report to its end page.</summary>
    public const float EndDelay = 1.5f;

    public Button? reBt;
    public Button? setBt;
    public Button? shopBt;
    public Button? passBt;
    public Button? bgClick;
    public Button? tipBt;
    public Button? testBt;
    public Button? tipOne;
    public Button? thrTip;
    public Image? noNum;
    public Text? levelTF;
    public SceneObject? oneTip;
    public SceneObject? hand;
    public Transform? tipBox;
    public Animator? animator;
    public InputField? inputText;

    /// <summary>Timer task that opens the end page; −1 when none is pending.</summary>
    public int taskId = -1;

    public bool isFadeOver = true;
    public bool begDow;
    public bool clcikTip;
    public bool isInShop;

    // The end page of this level has opened; later reports wait for the next level.
    private bool endShown;

    private static GameManager State => GameManager.Instance;
    private static PlayerInfo Record => GameData.Instance.PlayerInfo;
    private static string Counter => Record.pointLevel.ToString(CultureInfo.InvariantCulture);

    public override void OnCreate()
    {
        Bind(reBt, reBtOnClick);
        Bind(setBt, setBtOnClick);
        Bind(shopBt, shopBtOnClick);
        Bind(passBt, passBtOnClick);
        Bind(tipBt, tipBtOnClick);
        Bind(bgClick, bgClickOnClick);
        Bind(testBt, testBtOnClick);
        Bind(tipOne, tipOneOnClick);
        Bind(thrTip, thrTipOnClick);

        EventSystem.Register(Const.StopGuide, StopGuide);
        EventSystem.Register(Const.Over_Game_Event, GameOverDeal);
        EventSystem.Register(Const.NextPoint, NextPoint);

        SetShown(passBt, false);
        State.mainPage = this;
    }

    public override void OnDestroyed()
    {
        if (EventSystem.HasInstance)
        {
            EventSystem.Cancel(Const.StopGuide, StopGuide);
            EventSystem.Cancel(Const.Over_Game_Event, GameOverDeal);
            EventSystem.Cancel(Const.NextPoint, NextPoint);
        }
        if (State.mainPage == this) State.mainPage = null;
    }

    public override void Show()
    {
        base.Show();
        UpdateUI();
    }

    /// <summary>Resets the page for play and loads the level.</summary>
    public void UpdateUI()
    {
        State.isStar = false;
        SetShown(bgClick, true);
        SetShown(shopBt, true);
        PlayMove(0f, 0f);
        ResetTestField();

        State.pointLoad?.GetComponent<PointLoadScript>()?.LoadPoint(Record.Level);

        var row = StaticData.Instance.pointDic.GetValueOrDefault(Record.Level);
        if (oneTip.IsAlive()) oneTip!.SetActive(row != null && row.shockNum == 1);
        // The caption is otherwise only written on the next level; at start it must show the save's level.
        SetCaption();
    }

    // Tap to start ---------------------------------------------------------------------------------

    public void bgClickOnClick()
    {
        SetShown(bgClick, false);
        SetShown(passBt, true);
        PageSound.Click();

        if (ShowTestField && inputText.IsAlive())
        {
            inputText!.Object.SetActive(false);
            string text = inputText.Text;
            if (text.Length > 0)
            {
                if (!int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int jump) || jump < 1)
                {
                    // A bad jump leaves the page ready, as before the tap.
                    Log.Warning($"test field: \"{text}\" is not a level number (1 or more)");
                    SetShown(bgClick, true);
                    SetShown(passBt, false);
                    ResetTestField();
                    return;
                }
                Record.pointLevel = jump;
                EventSystem.Broadcast(Const.NextPoint);
                return;
            }
        }

        int level = Record.pointLevel;
        if (level == 1)
        {
            SetShown(tipOne, true);
            SetShown(tipBt, false);
        }
        else if (level == 3)
        {
            SetShown(thrTip, true);
        }
        else
        {
            State.isStar = true;
            if (level <= 3)
            {
                tipBtOnClickNoAd();
                SetShown(tipBt, false);
            }
        }

        SetShown(shopBt, false);
        PlayMove(0f, 1f);
        EventSystem.Broadcast(Const.Hide_Tar);
        EventSystem.Broadcast(Const.Start_Move);
    }

    public void tipOneOnClick()
    {
        SetShown(tipOne, false);
        State.isStar = true;
        tipBtOnClickNoAd();
    }

    public void thrTipOnClick()
    {
        SetShown(thrTip, false);
        State.isStar = true;
        PageSound.Click();
    }

    public void StopGuide(object? o = null)
    {
        if (hand.IsAlive()) hand!.SetActive(false);
    }

    // Restart and skip -----------------------------------------------------------------------------

    public void reBtOnClick()
    {
        CancelPendingEnd();
        if (Record.pointLevel == 3) SetShown(thrTip, false);

        if (IsDue(Record.pointLevel - State.reStart, State.reLi))
            AdControl.Instance.ShowIntAd(AdIds.restart_game, static () => EventSystem.Broadcast(Const.NextPoint));
        else
            EventSystem.Broadcast(Const.NextPoint);

        AdControl.Instance.UMStatistics(StatIds.restart, Counter);
        PageSound.Click();
    }

    public void passBtOnClick()
    {
        if (GameCtrl.Instance().stopClick) return;
        AdControl.Instance.ShowRwAd(AdIds.skip_video, ToNoBt);
        PageSound.Click();
    }

    /// <summary>The skip step: on to the next level, saved.</summary>
    public void ToNoBt()
    {
        // The level being left must not end after its delay over the next one.
        CancelPendingEnd();
        var record = Record;
        record.AdvancePointLevel();
        int point = PointLoadScript.PointOf(record.pointLevel);
        if (point > 0) record.Level = point;
        GameData.Instance.Save();

        if (hand.IsAlive()) hand!.SetActive(record.Level == 1);
        EventSystem.Broadcast(Const.NextPoint);
        AdControl.Instance.UMStatistics(StatIds.skip, Counter);
    }

    // The end page still waiting for its delay, and the failure the shock counter scheduled.
    private void CancelPendingEnd()
    {
        var timer = TimerSystem.Instance;
        if (taskId != -1)
        {
            timer.DeleteTimeTask(taskId);
            taskId = -1;
        }
        if (State.lTweIndex != -1)
        {
            timer.DeleteTimeTask(State.lTweIndex);
            State.lTweIndex = -1;
        }
    }

    // End of level ---------------------------------------------------------------------------------

    /// <summary>Handler of <see cref="Const.Over_Game_Event"/>: true for a won level.</summary>
    public void GameOverDeal(object? o)
    {
        State.isStar = false;
        bool won = o is true;
        // Once the end page is up, the level is decided; a late death must not open a second page.
        if (endShown) return;
        var timer = TimerSystem.Instance;
        if (taskId != -1)
        {
            if (won) return;
            timer.DeleteTimeTask(taskId);
        }
        taskId = timer.AddTimeTask(won ? RunWinEnd : RunLoseEnd, EndDelay, 1, false, TimerUnit.Second);
    }

    private void RunWinEnd() => EndStep(true);

    private void RunLoseEnd() => EndStep(false);

    private void EndStep(bool won)
    {
        var state = State;
        if (state.lTweIndex != -1)
        {
            TimerSystem.Instance.DeleteTimeTask(state.lTweIndex);
            state.lTweIndex = -1;
        }
        var sound = SoundManager.Instance;
        if (won)
        {
            if (state.openWin) return;
            state.openWin = true;
            state.curTask = StaticData.Instance.taskDic.GetValueOrDefault(Record.Level);
            sound?.StopBGM();
            if (state.curTask?.showBox == 1) UIManager.Instance.Show<BoxPage>();
            else UIManager.Instance.Show<WinPage>();
            PageSound.Play(sound?.clip_Sound_Win);
        }
        else
        {
            sound?.StopBGM();
            UIManager.Instance.Show<LosePage>();
            PageSound.Play(sound?.clip_Sound_Lose);
        }
        endShown = true;
        SetShown(tipBt, false);
        SetShown(reBt, false);
    }

    /// <summary>Handler of <see cref="Const.NextPoint"/>: back to the ready layout, and the level reloads.</summary>
    public void NextPoint(object? o = null)
    {
        State.isStar = false;
        SetShown(tipBt, true);
        SetShown(reBt, true);
        SetShown(bgClick, true);
        SetShown(shopBt, true);
        ResetTestField();
        PlayMove(1f, -1f);
        taskId = -1;
        endShown = false;
        SetCaption();
        if (tipBox.IsAlive() && tipBox!.ChildCount > 0) SceneObject.Destroy(tipBox.GetChild(0).Object);
        RaiseCurtain();
        EventSystem.Broadcast(Const.reStart);
    }

    // Shop and settings ----------------------------------------------------------------------------

    public void shopBtOnClick()
    {
        PageSound.Click();
        if (shopBt?.Transform is not RectTransform rt) return;
        rt.TweenAnchorPosX(0f, 0.5f).OnComplete(() =>
        {
            UIManager.Instance.Show<ShopPage>();
            if (!isInShop)
            {
                isInShop = true;
                AdControl.Instance.UMStatistics(StatIds.shopu);
            }
            AdControl.Instance.UMStatistics(StatIds.shopp);
        });
    }

    /// <summary>Slides the shop button back after the shop closes.</summary>
    public void BackMain()
    {
        if (shopBt?.Transform is RectTransform rt) rt.TweenAnchorPosX(-rt.SizeDelta.X, 0.5f);
    }

    public void setBtOnClick()
    {
        UIManager.Instance.Show<SetPage>();
        PageSound.Click();
    }

    public void testBtOnClick() => UIManager.Instance.Show<WinPage>();

    // Not bound by code: for buttons wired in a page template.
    public void soundBtOnClick()
    {
        Record.openSound = !Record.openSound;
        PageSound.Click();
    }

    public void vibrateBtOnClick()
    {
        Record.openVibrate = !Record.openVibrate;
        PageSound.Click();
    }

    // Helpers ---------------------------------------------------------------------------------------

    /// <summary>An interstitial is due when the count since the start is a whole number of intervals.</summary>
    internal static bool IsDue(int sinceStart, int interval) => sinceStart >= 0 && sinceStart % Math.Max(1, interval) == 0;

    private void SetCaption()
    {
        if (levelTF == null) return;
        levelTF.text = CaptionPrefix + Counter;
        // A translated caption ("Level {0}") takes the number too.
        levelTF.GetComponent<ValueTextLanguage>()?.SetValue(Counter);
    }

    private void ResetTestField()
    {
        if (!inputText.IsAlive()) return;
        inputText!.Object.SetActive(ShowTestField);
        inputText.Text = "";
    }

    private void PlayMove(float normalizedTime, float back)
    {
        if (animator == null) return;
        animator.SetFloat(BackParameter, back);
        animator.Play(MoveState, normalizedTime);
    }

    private static void Bind(Button? button, Action handler) => button?.onClick.AddListener(handler);

    private static void SetShown(Component? widget, bool shown)
    {
        if (widget.IsAlive()) widget!.Object.SetActive(shown);
    }
}
