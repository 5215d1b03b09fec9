namespace Tapchain.Engine.Core;

/// <summary>
/// Something with one colour that tweens and animation clips can drive (an image, a text, a sprite).
/// </summary>
/// <remarks>
/// A component that implements it can be faded and recoloured with <c>TweenColor</c> / <c>TweenFade</c>
/// and bound by clips through the properties "color" and "alpha".
/// </remarks>
public interface IColorTarget
{
    Color Color { get; set; }
}
