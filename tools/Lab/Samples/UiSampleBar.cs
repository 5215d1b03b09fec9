using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;

namespace Tapchain.Lab.Samples;

/// <summary>
/// Fills a bar from empty to full over and over, and writes the percentage into a label. A filled
/// image takes the amount as its fill; any other image is stretched from its left edge.
/// </summary>
/// <remarks>Defaults: the image on the component's own object, 4 s a round, label text "{0}%".</remarks>
public sealed class UiSampleBar : Component
{
    /// <summary>The bar's fill; null uses an image on the component's own object.</summary>
    public Image? fill;

    /// <summary>Optional label showing the percentage through <see cref="format"/>.</summary>
    public Text? label;

    /// <summary>Seconds from empty to full (at least 0.1). Default 4.</summary>
    public float seconds = 4f;

    /// <summary>Label text; {0} is the whole percentage. Default "{0}%".</summary>
    public string format = "{0}%";

    /// <summary>Where the bar starts, 0 to 1. Default 0.</summary>
    public float startAmount;

    private float amount;
    private int shownPercent = -1;

    /// <summary>The fraction shown, 0 to 1.</summary>
    public float Amount => amount;

    public override void OnCreate()
    {
        fill ??= GetComponent<Image>();
        amount = Math.Clamp(startAmount, 0f, 1f);
        Apply();
    }

    public override void OnFrame()
    {
        amount += World.Time.Delta / MathF.Max(0.1f, seconds);
        if (amount > 1f) amount -= 1f;
        Apply();
    }

    private void Apply()
    {
        if (fill != null)
        {
            if (fill.type == ImageType.Filled) fill.fillAmount = amount;
            else
            {
                var rt = fill.RectTransform;
                rt.AnchorMax = new System.Numerics.Vector2(rt.AnchorMin.X + (1f - rt.AnchorMin.X) * amount, rt.AnchorMax.Y);
            }
        }
        int percent = (int)MathF.Round(amount * 100f);
        // The label changes at most a hundred times a round, not every frame.
        if (label != null && percent != shownPercent)
        {
            shownPercent = percent;
            label.text = string.Format(format, percent);
        }
    }
}
