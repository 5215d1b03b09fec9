using Tapchain.Game.Props;
using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;
using Tapchain.Game.Core;
using Tapchain.Game.Services;

namespace Tapchain.Game.Ui;

// Hint arrows, the no-taps-left picture and the restart pulse.
public sealed partial class MyMainPage
{
    /// <summary>Template of one numbered hint arrow.</summary>
    public const string TipUpPath = Const.Prefabs + "UI/tipUp";

    /// <summary>The prop the current arrow points at, and that arrow.</summary>
    public SceneObject? moveObj;
    public SceneObject? moveTip;

    /// <summary>The arrow follows its prop every frame.</summary>
    public bool isUpdateMove;

    public void tipBtOnClick()
    {
        if (State.showTip) return;
        AdControl.Instance.ShowRwAd(AdIds.point_video, () =>
        {
            State.moveIndex = 0;
            State.showTip = true;
            ShowNext();
        });
        var ads = AdControl.Instance;
        if (!clcikTip)
        {
            clcikTip = true;
            ads.UMStatistics(StatIds.tipsu, Counter);
        }
        ads.UMStatistics(StatIds.tipsp, Counter);
        PageSound.Click();
    }

    public void tipBtOnClickNoAd()
    {
        if (State.showTip) return;
        State.moveIndex = 0;
        State.showTip = true;
        ShowNext();
        PageSound.Click();
    }

    /// <summary>Places the arrow of the current hint step over its prop.</summary>
    public void ShowNext()
    {
        moveObj = null;
        var state = State;
        var prop = StepProp(state.moveIndex);
        if (prop == null || UsedUp(prop))
        {
            state.moveIndex += 1;
            prop = StepProp(state.moveIndex);
            if (prop == null) return;
        }
        var tap = prop.GetComponent<ClickScript>();
        if (tap != null) isUpdateMove = tap.isUpdateMove;
        if (!tipBox.IsAlive()) return;

        var arrow = Template.Load(TipUpPath)?.Instantiate(tipBox);
        if (arrow == null) return;
        arrow.Transform.LocalScale = Vector3.One;
        arrow.Transform.LocalPosition = ArrowPlace(prop);
        arrow.GetComponent<TipUpScript>()?.ShowTip(state.moveIndex);
        state.tipDicCopy[state.moveIndex] = arrow;
        moveObj = prop;
        moveTip = arrow;
    }

    /// <summary>Removes the arrow of the current hint step; the step keeps its key, with no prop.</summary>
    /// <remarks>The search for a used prop runs over keys 1..Count, so a removed key would hide the last step from it.</remarks>
    public void DestroyTip()
    {
        var state = State;
        state.tipDicCopy.TryGetValue(state.moveIndex, out var arrow);
        if (state.tipDic.ContainsKey(state.moveIndex)) state.tipDic[state.moveIndex] = null;
        if (arrow.IsAlive()) SceneObject.Destroy(arrow);
    }

    /// <summary>The player tapped with no taps left.</summary>
    public void ShowNoNum()
    {
        if (!isFadeOver || noNum == null) return;
        isFadeOver = false;
        noNum.Object.SetActive(true);
        var picture = noNum;
        Tween.ToAlpha(() => picture.color, c => picture.color = c, 0f, 1f).SetTarget(picture).SetEase(Ease.InOutBack).OnComplete(() =>
        {
            isFadeOver = true;
            picture.Object.SetActive(false);
            picture.color = Color.White;
        });
        if (!begDow && reBt != null) reBt.Transform.TweenScale(1.1f, 0.5f).OnComplete(() => begDow = true);
    }

    public override void OnFrame()
    {
        ReadKeys();
        LowerCurtainWhenStaged();
        if (isUpdateMove && moveObj.IsAlive() && moveTip.IsAlive())
            moveTip!.Transform.LocalPosition = ArrowPlace(moveObj!);
        if (begDow)
        {
            if (reBt != null && reBt.Transform.LocalScale != Vector3.One) reBt.Transform.TweenScale(1f, 1f);
            begDow = false;
        }
    }

    private static SceneObject? StepProp(int step) =>
        State.tipDic.TryGetValue(step, out var prop) && prop.IsAlive() ? prop : null;

    private static bool UsedUp(SceneObject prop) => prop.GetComponent<ClickScript>()?.isBreak == true;

    // Screen pixels about the integer half of the screen, in UI units.
    private static Vector3 ArrowPlace(SceneObject prop)
    {
        var camera = Camera.Main;
        var s = camera != null ? camera.WorldToScreenPoint(prop.Transform.Position) : Vector3.Zero;
        int w = Screen.Width, h = Screen.Height;
        return new Vector3(s.X - w / 2, s.Y - h / 2, 0f) * State.pxeclPer;
    }
}
