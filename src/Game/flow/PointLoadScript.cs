using System.Globalization;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;
using Tapchain.Game.Data;

namespace Tapchain.Game.Flow;

/// <summary>
/// The level loader: the parent of the level being played. Turns the player's level counter into a
/// template number, resets the level state and instantiates the template; on <see cref="Const.reStart"/>
/// it drops the level and loads the one the counter selects 0.05 s later.
/// </summary>
public sealed class PointLoadScript : Component
{
    /// <summary>Resource path of a level template, without its number.</summary>
    public const string PointPath = Const.Prefabs + "point/L";

    /// <summary>Scaled seconds between dropping a level and loading the next.</summary>
    public const float RestartDelay = 0.05f;

    /// <summary>
    /// Instantiates the template at a resource path under a parent, keeping the world placement
    /// stored in the template; null when it cannot. Until the template loader is wired in, the
    /// default asks the resources for a scene object.
    /// </summary>
    public static Func<string, Transform, SceneObject?> LoadTemplate = DefaultLoadTemplate;

    /// <summary>Whether a template exists at a resource path (asked before anything is reset).</summary>
    public static Func<string, bool> HasTemplate = DefaultHasTemplate;

    /// <summary>Hint shown only in levels that allow a single tap (editor data).</summary>
    public SceneObject? oneTip;

    private int loadTask = -1;

    public override void OnCreate()
    {
        GameManager.Instance.pointLoad = Object;
        EventSystem.Register(Const.reStart, GameRestart);
    }

    public override void OnDestroyed()
    {
        if (EventSystem.HasInstance) EventSystem.Cancel(Const.reStart, GameRestart);
        // A load still pending would build a level under a loader that is gone.
        if (loadTask != -1 && TimerSystem.HasInstance) TimerSystem.Instance.DeleteTimeTask(loadTask);
        loadTask = -1;
    }

    /// <summary>Template number of level counter <paramref name="counter"/> by the level order.</summary>
    /// <remarks>
    /// Counters run through the order again and again: 37 plays the first template. A counter below
    /// 1 (a hand-edited save) is read as 1, with a warning.
    /// </remarks>
    public static int PointOf(int counter)
    {
        var gm = GameManager.Instance;
        int len = Math.Min(gm.pointLen, gm.pointList.Count);
        if (len < 1)
        {
            Log.Error("level order is empty: the level state was not initialised");
            return -1;
        }
        if (counter < 1)
        {
            Log.Warning($"level counter {counter} is below 1; the level order reads it as 1");
            counter = 1;
        }
        int r = counter % len;
        return gm.pointList[(r == 0 ? len : r) - 1];
    }

    /// <summary>Loads the level of the current counter; the argument is not used.</summary>
    public void LoadPoint(int level = -1)
    {
        var gm = GameManager.Instance;
        var record = GameData.Instance.PlayerInfo;
        int counter = record.pointLevel;
        int point = PointOf(counter);
        if (point < 0) return;

        // A template that is not there leaves everything as it was: record, state and level.
        string path = PointPath + point.ToString(CultureInfo.InvariantCulture);
        if (!HasTemplate(path))
        {
            Log.Error($"{path}: level template not found (template {point}, counter {counter}); the current level stays");
            return;
        }

        record.Level = point;
        gm.GameBegin();
        if (counter == 1) gm.isCompulsion = true;

        // Without a row the level still plays: the shock counter has its own default.
        var row = StaticData.Instance.pointDic.GetValueOrDefault(point);
        if (row == null) Log.Error($"PointConfig.csv: no row for level {point} (template {point}, counter {counter})");
        if (oneTip.IsAlive()) oneTip!.SetActive(row != null && row.shockNum == 1);

        if (LoadTemplate(path, Transform) == null)
            Log.Error($"{path}: level template could not be loaded (template {point}, counter {counter})");
    }

    /// <summary>Handler of <see cref="Const.reStart"/>: drops the level, loads the counter's level 0.05 s later.</summary>
    public void GameRestart(object? o = null)
    {
        if (Transform.ChildCount > 0) SceneObject.Destroy(Transform.GetChild(0).Object);

        // A second restart before the load runs moves the one pending load; two would stack two levels.
        var timer = TimerSystem.Instance;
        if (loadTask == -1 || !timer.ReplaceTimeTask(loadTask, RunLoad, RestartDelay))
            loadTask = timer.AddTimeTask(RunLoad, RestartDelay);
    }

    private void RunLoad()
    {
        loadTask = -1;
        if (this.IsAlive()) LoadPoint();
    }

    /// <summary>Instantiates the template at its stored placement, then parents it keeping its world placement.</summary>
    public static SceneObject? DefaultLoadTemplate(string path, Transform parent)
    {
        var template = Template.Load(path);
        if (template == null) return null;
        var level = template.Instantiate();
        level.Transform.SetParent(parent, worldPositionStays: true);
        return level;
    }

    public static bool DefaultHasTemplate(string path) => Resources.Exists(path, ".json");
}
