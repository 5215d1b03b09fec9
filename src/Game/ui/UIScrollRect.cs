using Tapchain.Engine.UI;
using Tapchain.Engine.Scene;

namespace Tapchain.Game.Ui;

/// <summary>
/// A horizontal pager over a scroll view: after a drag it glides to the nearest page, and code or page
/// toggles move it to a page.
/// </summary>
/// <remarks>
/// Put it on the scroll view's object (it shares the view's drag notifications). <see cref="pageArray"/>
/// holds each page's horizontal normalized position; <see cref="toggleArray"/> the page toggles, if any:
/// switching a toggle on moves to its page, and a drag's page switches its toggle on. The glide is a linear
/// interpolation by real frame time × <see cref="smoothing"/>, so it runs while the game is paused too.
/// Defaults: smoothing 4, pages [0, 1], no toggles, no callbacks.
/// </remarks>
public class UIScrollRect : Component, IBeginDragHandler, IEndDragHandler
{
    /// <summary>The scroll view; the one on this object when not set.</summary>
    public ScrollRect? scrollRect;

    public float smoothing = 4f;

    public float[] pageArray = [0f, 1f];

    public List<Toggle> toggleArray = new();

    /// <summary>The normalized position the view glides to.</summary>
    public float targetHorizontalPosition;

    public bool isDraging;

    /// <summary>Called whenever a page is chosen (by a drag, a toggle or code).</summary>
    public Action? changeAction;

    /// <summary>Called with the page index at the end of a drag.</summary>
    public Action<int>? changeActionIndex;

    private bool wired;

    /// <summary>The page last chosen (0 at start).</summary>
    public int Page { get; private set; }

    /// <summary>True when the view is heading for the left end.</summary>
    public bool IsMaxLeft => targetHorizontalPosition == 0f;

    /// <summary>True when the view is heading for the right end.</summary>
    public bool IsMaxRight => targetHorizontalPosition == 1f;

    public override void OnFirstFrame()
    {
        scrollRect ??= GetComponent<ScrollRect>();
        WireToggles();
    }

    public void AddAction(Action action) => changeAction = action;

    public void AddActionIndex(Action<int> action) => changeActionIndex = action;

    public virtual void OnBeginDrag(PointerEventData data) => isDraging = true;

    public virtual void OnEndDrag(PointerEventData data)
    {
        isDraging = false;
        if (scrollRect == null || pageArray.Length == 0) return;
        int index = ScrollSnap.Nearest(pageArray, scrollRect.HorizontalNormalizedPosition);
        changeActionIndex?.Invoke(index);
        OpenToggle(index);
    }

    /// <summary>Shows a page through its toggle when there are toggles, else moves to it directly.</summary>
    public void OpenToggle(int index)
    {
        WireToggles();
        if (toggleArray.Count > 0)
        {
            if ((uint)index < (uint)toggleArray.Count && toggleArray[index] != null)
            {
                var toggle = toggleArray[index];
                // Already on: the toggle stays quiet, so the page is chosen here.
                if (toggle.IsOn) MoveToPage(index);
                else toggle.IsOn = true;
            }
            return;
        }
        MoveToPage(index);
    }

    /// <summary>Sets the page's position as the target (an index outside the pages is ignored) and tells <see cref="changeAction"/>.</summary>
    public virtual void MoveToPage(int index)
    {
        if ((uint)index >= (uint)pageArray.Length) return;
        Page = index;
        targetHorizontalPosition = pageArray[index];
        changeAction?.Invoke();
    }

    public override void OnFrame()
    {
        if (isDraging || scrollRect == null) return;
        float now = scrollRect.HorizontalNormalizedPosition;
        float target = targetHorizontalPosition;
        if (MathF.Abs(now - target) < 1e-4f)
        {
            if (now != target) scrollRect.HorizontalNormalizedPosition = target;
            return;
        }
        float t = Math.Clamp(World.Time.UnscaledDelta * smoothing, 0f, 1f);
        scrollRect.HorizontalNormalizedPosition = now + (target - now) * t;
    }

    // A toggle switched on moves to its page: the link a page toggle carries.
    private void WireToggles()
    {
        if (wired) return;
        wired = true;
        for (int i = 0; i < toggleArray.Count; i++)
        {
            int page = i;
            toggleArray[i]?.onValueChanged.AddListener(on =>
            {
                if (on) MoveToPage(page);
            });
        }
    }
}
