using System.Globalization;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;
using Tapchain.Engine.UI;
using Tapchain.Game.Data;

namespace Tapchain.Game.Props;

/// <summary>The numbered hint arrow that the in-game page puts over the next prop to tap.</summary>
public sealed class TipUpScript : Component
{
    public const float ShowSeconds = 1f;

    /// <summary>The arrow graphic. Template data.</summary>
    public Image? miao;

    /// <summary>The step number. Template data.</summary>
    public Text? tNum;

    /// <summary>The extra tap-here guide of the first levels. Template data.</summary>
    public SceneObject? showGTip;

    /// <summary>Shows the arrow with the step number <paramref name="num"/>.</summary>
    public void ShowTip(int num)
    {
        if (tNum.IsAlive())
        {
            tNum!.text = num.ToString(CultureInfo.InvariantCulture);
            var text = tNum;
            // Opaque in the text's own colour: white would vanish on the arrow's white disc.
            var opaque = new Color(text.color.R, text.color.G, text.color.B, 1f);
            Tween.To(() => text.color, c => text.color = c, opaque, ShowSeconds).SetTarget(text);
        }
        if (miao.IsAlive())
        {
            var image = miao!;
            image.Transform.LocalScale = new System.Numerics.Vector3(3f);
            image.Transform.TweenScale(1f, ShowSeconds);
            Tween.To(() => image.color, c => image.color = c, Color.White, ShowSeconds).SetTarget(image);
        }
        if (GameData.Instance.PlayerInfo.Level <= 2 && showGTip.IsAlive()) showGTip!.SetActive(true);
    }

    /// <summary>Destroys the arrow.</summary>
    public void removeTip() => SceneObject.Destroy(Object);
}
