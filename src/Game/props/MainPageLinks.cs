using Tapchain.Game.Flow;

namespace Tapchain.Game.Props;

/// <summary>
/// The in-game page's operations that the props call, through <see cref="GameManager.mainPage"/>.
/// Seam: once the page class is merged, these become direct calls on it.
/// </summary>
internal static class MainPageLinks
{
    /// <summary>Tells the player that no shocks are left.</summary>
    public static void ShowNoNum() => PropLinks.Call(GameManager.Instance.mainPage, "ShowNoNum");

    /// <summary>Places the hint arrow over the next hint.</summary>
    public static void ShowNext() => PropLinks.Call(GameManager.Instance.mainPage, "ShowNext");

    /// <summary>Removes the current hint arrow.</summary>
    public static void DestroyTip() => PropLinks.Call(GameManager.Instance.mainPage, "DestroyTip");
}
