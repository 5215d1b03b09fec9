/*
 * Creating the component loads the config tables, then the save record, the level state and the
 * atlases, logging each step. The ad settings are requested later, on the first frame. GameBoot
 * plugs the hooks before it loads the main scene, so a component created by that load finds them
 * set.
 */
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Game.Data;
using Tapchain.Game.Services;

namespace Tapchain.Game.Core;

/// <summary>Start-up: brings up the data and the managers in their fixed order.</summary>
public sealed class MainGame : Component
{
    private static readonly WorldLocal<MainGame?> started = new();

    /// <summary>The current world's start-up component.</summary>
    public static MainGame? m_this
    {
        get => started.Value;
        private set => started.Value = value;
    }

    public override void OnCreate()
    {
        GameInput.MultiTouchEnabled = false;
        // Set before the steps below, so code they call can already read m_this.
        m_this = this;

        var tables = StaticData.Instance;
        tables.InitInfo();
        Log.Info($"start: config tables, {tables.pointDic.Count} levels, {tables.taskDic.Count} tasks, {tables.skinDic.Count} skins");

        // Needs the tables.
        SaveData.Instance.InitInfo();
        var record = GameData.Instance.PlayerInfo;
        Log.Info($"start: save record, level {record.pointLevel}, gold {record.Gold}");

        // Needs the tables and the record.
        if (GameHooks.InitLevelState != null)
        {
            // Runs GameManager's Init unless a caller set its own hook before boot.
            GameHooks.InitLevelState();
            Log.Info("start: level state");
        }

        var atlases = AtlasManager.Instance;
        atlases.Init();
        // A count below 3 is only logged; start-up goes on.
        Log.Info($"start: atlases, {atlases.spriteAtlasDic.Count} of 3 loaded");
    }

    public override void OnFirstFrame() => GameHooks.RequestAdInfo?.Invoke();
}
