using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

/// <summary>Clips the element's children to its rectangle, for drawing and for the pointer (a scroll view's viewport).</summary>
/// <remarks>The clip is the element's axis-aligned bounds in canvas space; nested masks intersect.</remarks>
public sealed class RectMask : Component
{
}
