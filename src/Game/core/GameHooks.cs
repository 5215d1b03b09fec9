using Tapchain.Engine.Core;

namespace Tapchain.Game.Core;

/// <summary>
/// Calls from the core into managers that plug in later (level state, ads, music, pages). Each
/// manager sets its hook when it lands; an empty hook is skipped, except the page hook, which
/// then reports the page as missing the way the page manager does.
/// </summary>
public static class GameHooks
{
    /// <summary>Start-up step after the save record: builds the level state.</summary>
    public static Action? InitLevelState;

    /// <summary>First frame of start-up: asks the ad bridge for its settings.</summary>
    public static Action? RequestAdInfo;

    /// <summary>Asks the ad bridge for the splash advert (a start that found a current save).</summary>
    public static Action? ShowSplash;

    /// <summary>Starts the background music.</summary>
    public static Action? PlayBGM;

    /// <summary>Shows a page by its class name through the page manager.</summary>
    public static Action<string>? OpenPage;

    public static void ShowPage(string pageClass)
    {
        if (OpenPage != null) OpenPage(pageClass);
        else Log.Error(pageClass + "  此UI不存在，请仔细查看。");
    }

    internal static void Reset()
    {
        InitLevelState = null;
        RequestAdInfo = null;
        ShowSplash = null;
        PlayBGM = null;
        OpenPage = null;
    }
}
