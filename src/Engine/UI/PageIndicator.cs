using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

/// <summary>A row of toggles, one per page, that shows which page is current (dots under a pager).</summary>
/// <remarks>Put the toggles in one <see cref="ToggleGroup"/> for exclusivity; without one, setting a page
/// switches the others off directly.</remarks>
public sealed class PageIndicator : Component
{
    /// <summary>One toggle per page, in page order.</summary>
    public List<Toggle> toggles = new();

    /// <summary>Index of the first toggle that is on, or −1.</summary>
    public int Page
    {
        get
        {
            for (int i = 0; i < toggles.Count; i++)
                if (toggles[i] != null && toggles[i].IsOn) return i;
            return -1;
        }
    }

    /// <summary>Switches on the toggle of a page (indices outside the list are ignored).</summary>
    public void SetPage(int index, bool notify = true)
    {
        if ((uint)index >= (uint)toggles.Count || toggles[index] == null) return;
        toggles[index].Set(true, notify);
        for (int i = 0; i < toggles.Count; i++)
            if (i != index && toggles[i] != null && toggles[i].group == null) toggles[i].Set(false, notify);
    }
}
