using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Core;

namespace Tapchain.Game.Ui;

/// <summary>
/// The shop's horizontal pager: glides the scroll view to the page the arrows ask for, snaps to
/// the nearest page after a drag, lights that page's toggle and tells the shop which arrows apply.
/// </summary>
public sealed class ShopScrollRect : Component, IBeginDragHandler, IEndDragHandler
{
    public const string AtLast = "right";
    public const string AtFirst = "left";
    public const string InBetween = "all";

    /// <summary>The scroll view; the one on this object when not set.</summary>
    public ScrollRect? scrollRect;

    public int currPage;
    public float smoothing = 4f;

    /// <summary>Horizontal normalized position of each page.</summary>
    public float[] pageArray = [0f, 0.5f, 1f];

    /// <summary>The page indicator's toggles, one a page.</summary>
    public List<Toggle> toggleArray = new();

    public float targetHorizontalPosition;
    public bool isDraging;

    /// <summary>Told the page index after a drag; the shop sets none.</summary>
    public Action<int>? changeAction;

    public override void OnCreate() => scrollRect ??= GetComponent<ScrollRect>();

    public void OnBeginDrag(PointerEventData data) => isDraging = true;

    public void OnEndDrag(PointerEventData data)
    {
        isDraging = false;
        if (scrollRect == null || pageArray.Length == 0) return;
        int page = ScrollSnap.Nearest(pageArray, scrollRect.HorizontalNormalizedPosition);
        targetHorizontalPosition = pageArray[page];
        changeAction?.Invoke(page);
        OpenToggle(page);
        currPage = page;
        ShowLRTip();
    }

    /// <summary>One page to the right or to the left; the ends hold.</summary>
    public void ShowLR(bool isRight)
    {
        if (pageArray.Length == 0) return;
        currPage = Math.Clamp(currPage + (isRight ? 1 : -1), 0, pageArray.Length - 1);
        targetHorizontalPosition = pageArray[currPage];
        OpenToggle(currPage);
        ShowLRTip();
    }

    /// <summary>Broadcasts which end the pager is at: "left", "right" or "all".</summary>
    public void ShowLRTip()
    {
        string where = currPage >= pageArray.Length - 1 ? AtLast : currPage == 0 ? AtFirst : InBetween;
        EventSystem.Broadcast(Const.LR_Change_Event, where);
    }

    public override void OnFrame()
    {
        if (isDraging || scrollRect == null) return;
        float now = scrollRect.HorizontalNormalizedPosition;
        if (now == targetHorizontalPosition) return;
        float t = Math.Clamp(World.Time.FrameDelta * smoothing, 0f, 1f);
        float next = now + (targetHorizontalPosition - now) * t;
        // The glide would only creep over the last hair.
        if (MathF.Abs(targetHorizontalPosition - next) < 1e-4f) next = targetHorizontalPosition;
        scrollRect.HorizontalNormalizedPosition = next;
    }

    private void OpenToggle(int page)
    {
        if (page < toggleArray.Count && toggleArray[page].IsAlive()) toggleArray[page].IsOn = true;
    }
}
