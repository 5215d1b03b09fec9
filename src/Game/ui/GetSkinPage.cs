using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;
using Tapchain.Engine.UI;
using Tapchain.Game.Data;
using Tapchain.Game.Flow;
using Tapchain.Game.Services;

namespace Tapchain.Game.Ui;

/// <summary>
/// Full skin progress: the special skin turns on a turntable and is offered for a rewarded advert; it can be
/// declined after 2 s. Closing the page, by any button, clears the progress and the pending skin.
/// </summary>
public sealed class GetSkinPage : UIBase
{
    public const float NoButtonDelay = 2f;
    public const float ModelScale = 2f;
    public const float GrowSeconds = 1f;

    public Button? getBt;
    public Button? noBt;
    public Button? nextTF;
    public Button? useBt;
    public Transform? tar;

    /// <summary>The model shown.</summary>
    public SceneObject? peo;

    /// <summary>The level's task row, copied on showing.</summary>
    public TaskConfig? task;

    /// <summary>Turntable step, degrees per frame.</summary>
    public Vector3 t = new(0f, 1f, 0f);

    // The skin was won in this showing: a second advert completion gives nothing more.
    private bool won;

    private static PlayerInfo Record => GameData.Instance.PlayerInfo;

    public override void OnCreate()
    {
        getBt?.onClick.AddListener(OnClickGetBt);
        noBt?.onClick.AddListener(OnClickNoBt);
        nextTF?.onClick.AddListener(OnClickNextTF);
        useBt?.onClick.AddListener(OnClickUseBt);
    }

    public override void Show()
    {
        base.Show();
        Init();
    }

    public void Init()
    {
        won = false;
        SkinModel.Clear(tar);
        task = GameManager.Instance.curTask;
        peo = null;
        if (tar.IsAlive())
        {
            peo = SkinModel.Show(Record.suiSkin, tar!, 0f);
            peo?.Transform.TweenScale(ModelScale, GrowSeconds);
        }
        bool chosen = !string.IsNullOrEmpty(Record.suiSkin);
        SetShown(getBt, chosen);
        SetShown(noBt, false);
        SetShown(nextTF, false);
        SetShown(useBt, false);
        CancelInvoke(nameof(UpNoBt));
        // With no skin chosen there is nothing to win: the way out is offered at once.
        if (chosen) Invoke(nameof(UpNoBt), NoButtonDelay);
        else
        {
            Log.Error("GetSkinPage: no special skin chosen; only the decline button is offered");
            UpNoBt();
        }
        AdControl.Instance.ShowBanner();
    }

    public override void OnFrame()
    {
        if (tar.IsAlive()) tar!.Rotate(t, world: true);
    }

    public void UpNoBt() => SetShown(noBt, true);

    public void OnClickGetBt()
    {
        PageSound.Click();
        if (won || !Object.ActiveInHierarchy) return;
        AdControl.Instance.ShowRwAd(AdIds.skin_video, GetSkin);
    }

    private void GetSkin()
    {
        string skin = Record.suiSkin;
        if (won || !Object.ActiveInHierarchy || string.IsNullOrEmpty(skin)) return;
        won = true;
        GameManager.Instance.winSee = true;
        GameData.Instance.AddBgArr(skin);
        GameManager.Instance.spPeoList.Remove(skin);
        GameData.Instance.Save();
        SetShown(getBt, false);
        CancelInvoke(nameof(UpNoBt));
        SetShown(noBt, false);
        SetShown(useBt, true);
        SetShown(nextTF, true);
    }

    /// <summary>Wear the won skin now; before hiding, which clears the pending skin.</summary>
    public void OnClickUseBt()
    {
        if (!Object.ActiveInHierarchy) return;
        if (won) GameData.Instance.UseBg(Record.suiSkin);
        Hide();
        PageSound.Click();
    }

    public void OnClickNoBt() => Close();

    public void OnClickNextTF() => Close();

    private void Close()
    {
        if (!Object.ActiveInHierarchy) return;
        Hide();
        PageSound.Click();
    }

    public override void Hide()
    {
        base.Hide();
        CancelInvoke(nameof(UpNoBt));
        var record = Record;
        record.suiSkin = "";
        record.curSui = 0f;
        GameData.Instance.Save();
        AdControl.Instance.showMessageAdWithDP();
        AdControl.Instance.HideBanner();
    }

    private static void SetShown(Component? widget, bool shown)
    {
        if (widget.IsAlive()) widget!.Object.SetActive(shown);
    }
}
