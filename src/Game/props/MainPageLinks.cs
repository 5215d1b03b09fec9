using Tapchain.Engine.Scene;
using Tapchain.Game.Flow;

namespace Tapchain.Game.Props;

/// <summary>
/// The in-game page's operations that the props call, through <see cref="GameManager.mainPage"/>.
/// Tests that play props without the page put recorders in their place.
/// </summary>
internal static class MainPageLinks
{
    /// <summary>Tells the player that no shocks are left.</summary>
    public static Action ShowNoNum = static () => Page()?.ShowNoNum();

    /// <summary>Places the hint arrow over the next hint.</summary>
    public static Action ShowNext = static () => Page()?.ShowNext();

    /// <summary>Removes the current hint arrow.</summary>
    public static Action DestroyTip = static () => Page()?.DestroyTip();

    private static Ui.MyMainPage? Page()
    {
        var page = GameManager.Instance.mainPage;
        return page.IsAlive() ? page : null;
    }

    internal static void Reset()
    {
        ShowNoNum = static () => Page()?.ShowNoNum();
        ShowNext = static () => Page()?.ShowNext();
        DestroyTip = static () => Page()?.DestroyTip();
    }
}
