using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Game.Core;

/// <summary>
/// Calls from the core into managers that plug in later (level state, ads, music, pages). Each
/// manager sets its hook when it lands; an empty hook is skipped, except the page hook, which
/// then reports the page as missing the way the page manager does. The hooks belong to the current
/// world: a new world starts with none set.
/// </summary>
public static class GameHooks
{
    private static readonly WorldLocal<Action?> initLevelState = new(), requestAdInfo = new(), showSplash = new(), playBGM = new();
    private static readonly WorldLocal<Action<string>?> openPage = new();

    /// <summary>Start-up step after the save record: builds the level state.</summary>
    public static Action? InitLevelState
    {
        get => initLevelState.Value;
        set => initLevelState.Value = value;
    }

    /// <summary>First frame of start-up: asks the ad bridge for its settings.</summary>
    public static Action? RequestAdInfo
    {
        get => requestAdInfo.Value;
        set => requestAdInfo.Value = value;
    }

    /// <summary>Asks the ad bridge for the splash advert (a start that found a current save).</summary>
    public static Action? ShowSplash
    {
        get => showSplash.Value;
        set => showSplash.Value = value;
    }

    /// <summary>Starts the background music.</summary>
    public static Action? PlayBGM
    {
        get => playBGM.Value;
        set => playBGM.Value = value;
    }

    /// <summary>Shows a page by its class name through the page manager.</summary>
    public static Action<string>? OpenPage
    {
        get => openPage.Value;
        set => openPage.Value = value;
    }

    public static void ShowPage(string pageClass)
    {
        if (OpenPage is { } open) open(pageClass);
        else Log.Error(pageClass + "  此UI不存在，请仔细查看。");
    }
}
