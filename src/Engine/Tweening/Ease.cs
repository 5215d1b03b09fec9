namespace Tapchain.Engine.Tweening;

/// <summary>How a tween's progress is shaped over its duration.</summary>
/// <remarks>
/// Every ease maps 0 to 0 and 1 to 1. Back and elastic ease overshoot in between; bounce stays
/// inside 0..1. The default of new tweens is <see cref="OutQuad"/> (see <see cref="Tween.DefaultEase"/>).
/// </remarks>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
