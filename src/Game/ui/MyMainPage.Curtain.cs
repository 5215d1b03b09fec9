using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;
using Tapchain.Engine.UI;
using Tapchain.Game.Flow;

namespace Tapchain.Game.Ui;

// A restart or a level change drops the level and builds the next a moment later; the curtain
// covers the empty stage between them and fades out once the loader has nothing pending (the next level stands, or
// the load was refused and the old one stays).
public sealed partial class MyMainPage
{
    /// <summary>Colour of the curtain over the stage while no level stands.</summary>
    public static readonly Color CurtainColor = new(0.094f, 0.102f, 0.125f);

    /// <summary>Seconds the curtain takes to fade once the next level stands.</summary>
    public const float CurtainFade = 0.25f;

    private Image? curtain;
    private bool curtainWaits;

    /// <summary>The curtain image, made on the first restart; null before.</summary>
    public Image? Curtain => curtain;

    private void RaiseCurtain()
    {
        if (curtain == null || curtain.IsDestroyed) curtain = MakeCurtain();
        Tween.Kill(curtain);
        curtain.color = CurtainColor;
        curtain.Object.SetActive(true);
        curtainWaits = true;
    }

    private void LowerCurtainWhenStaged()
    {
        if (!curtainWaits || curtain == null || curtain.IsDestroyed) return;
        var loader = State.pointLoad?.GetComponent<PointLoadScript>();
        if (loader != null && loader.LoadPending) return;
        curtainWaits = false;
        FadeOut(curtain);
    }

    // Apart from the per-frame check above: a lambda's captures are made where their scope begins,
    // so in that method they would cost an allocation every frame.
    private static void FadeOut(Image c) =>
        Tween.ToAlpha(() => c.color, v => c.color = v, 0f, CurtainFade).SetTarget(c).OnComplete(() => c.Object.SetActive(false));

    // First child of the page: over the 3D stage, under every widget of the page.
    private Image MakeCurtain()
    {
        var obj = new SceneObject("curtain", Transform, rect: true) { Layer = Object.Layer };
        obj.Transform.SetAsFirstSibling();
        var rt = (RectTransform)obj.Transform;
        (rt.AnchorMin, rt.AnchorMax, rt.SizeDelta, rt.AnchoredPosition) = (Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var image = obj.AddComponent<Image>();
        image.raycastTarget = false;
        return image;
    }
}
