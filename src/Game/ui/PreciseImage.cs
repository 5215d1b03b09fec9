using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.UI;

namespace Tapchain.Game.Ui;

/// <summary>An image that takes a tap only inside the outline of the <see cref="PolygonArea"/> on its object (a round button's real shape).</summary>
/// <remarks>Without an outline the image takes taps on its whole rectangle, as a plain image does, and says so once.</remarks>
public sealed class PreciseImage : Image
{
    private PolygonArea? polygon;
    private bool reported;

    /// <summary>The outline on the same object, looked up on first use.</summary>
    public PolygonArea? Polygon
    {
        get
        {
            if (polygon == null || polygon.IsDestroyed) polygon = GetComponent<PolygonArea>();
            return polygon;
        }
    }

    public override bool HitTest(Vector2 localPoint)
    {
        var outline = Polygon;
        if (outline != null && outline.Enabled) return outline.Contains(localPoint);
        if (!reported)
        {
            reported = true;
            Log.Error($"PreciseImage on '{Object.Path}' has no PolygonArea beside it; it takes taps on its whole rectangle.");
        }
        return base.HitTest(localPoint);
    }
}
