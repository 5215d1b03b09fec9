using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

/// <summary>Makes a horizontal scroll view settle on pages: after a drag it glides to the nearest page.</summary>
/// <remarks>
/// Put it on the scroll view's object (it takes the same drag notifications). Defaults: pages at
/// normalized positions [0, 0.5, 1], smoothing 8 (the share of the way covered per second, as in a
/// linear interpolation by frame time × smoothing), no indicator. On equal distance the lower page wins.
/// </remarks>
public sealed class ScrollSnap : Component, IBeginDragHandler, IEndDragHandler
{
    public ScrollRect? scroll;

    /// <summary>Horizontal normalized position of each page.</summary>
    public float[] pages = [0f, 0.5f, 1f];

    public float smoothing = 8f;

    /// <summary>Toggles that show the current page, or null.</summary>
    public PageIndicator? indicator;

    /// <summary>Called with the page index when a page is chosen (by a drag or by code).</summary>
    public UIEvent<int> onPageChanged = new();

    private float target;
    private bool dragging;

    /// <summary>The page the view is at or gliding to.</summary>
    public int Page { get; private set; }

    public override void OnCreate() => scroll ??= GetComponent<ScrollRect>();

    public void OnBeginDrag(PointerEventData data) => dragging = true;

    public void OnEndDrag(PointerEventData data)
    {
        dragging = false;
        if (scroll == null || pages.Length == 0) return;
        MoveToPage(Nearest(pages, scroll.HorizontalNormalizedPosition));
    }

    /// <summary>Glides to a page (indices are clamped to the pages there are).</summary>
    public void MoveToPage(int index)
    {
        if (pages.Length == 0) return;
        Page = Math.Clamp(index, 0, pages.Length - 1);
        target = pages[Page];
        indicator?.SetPage(Page);
        onPageChanged.Invoke(Page);
    }

    /// <summary>The index of the page position nearest to <paramref name="position"/> (the lower on a tie).</summary>
    public static int Nearest(float[] pages, float position)
    {
        int best = 0;
        for (int i = 1; i < pages.Length; i++)
            if (MathF.Abs(pages[i] - position) < MathF.Abs(pages[best] - position)) best = i;
        return best;
    }

    public override void OnFrame()
    {
        if (dragging || scroll == null || pages.Length == 0) return;
        float now = scroll.HorizontalNormalizedPosition;
        if (MathF.Abs(now - target) < 1e-4f)
        {
            if (now != target) scroll.HorizontalNormalizedPosition = target;
            return;
        }
        float t = Math.Clamp(World.Time.UnscaledDelta * smoothing, 0f, 1f);
        scroll.HorizontalNormalizedPosition = now + (target - now) * t;
    }
}
