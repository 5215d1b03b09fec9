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
    public static Func<string, Transform, SceneObject?> LoadTemplate
    {
        get => loadTemplate.Value;
        set => loadTemplate.Value = value;
    }

    // Seams a test swaps before it boots; each flow keeps its own.
    private static readonly FlowLocal<Func<string, Transform, SceneObject?>> loadTemplate = new(DefaultLoadTemplate);
    private static readonly FlowLocal<Func<string, string?>> checkTemplate = new(DefaultCheckTemplate);

    /// <summary>
    /// Loads and checks the template at a resource path without building it: null when it can be
    /// built, else what is wrong with it (<see cref="NotFound"/> for a missing file). Asked before
    /// anything is reset or destroyed.
    /// </summary>
    public static Func<string, string?> CheckTemplate
    {
        get => checkTemplate.Value;
        set => checkTemplate.Value = value;
    }

    /// <summary>The fault of a template file that is not there.</summary>
    public const string NotFound = "not found";

    /// <summary>Hint shown only in levels that allow a single tap (editor data).</summary>
    public SceneObject? oneTip;

    private int loadTask = -1;

    // Template number of the level on stage; 0 before the first one is built.
    private int loadedPoint;

    /// <summary>True from a restart until its delayed load has run (the stage is empty meanwhile).</summary>
    public bool LoadPending => loadTask != -1;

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
        // A template that cannot be built leaves everything as it was: record, state and level.
        if (!CanLoad(counter, out int point, out string path)) return;

        record.Level = point;
        gm.GameBegin();
        if (counter == 1) gm.isCompulsion = true;

        // Without a row the level still plays: the shock counter has its own default.
        var row = StaticData.Instance.pointDic.GetValueOrDefault(point);
        if (row == null) Log.Error($"PointConfig.csv: no row for level {point} (template {point}, counter {counter})");
        if (oneTip.IsAlive()) oneTip!.SetActive(row != null && row.shockNum == 1);

        if (LoadTemplate(path, Transform) != null) loadedPoint = point;
        else Log.Error($"{path}.json: level template could not be built (template {point}, counter {counter}); no level is loaded");
    }

    // The counter's template, checked; a fault is logged with what stays on stage.
    private bool CanLoad(int counter, out int point, out string path)
    {
        point = PointOf(counter);
        path = point < 0 ? "" : PointPath + point.ToString(CultureInfo.InvariantCulture);
        if (point < 0) return false;
        string? fault = CheckTemplate(path);
        if (fault == null) return true;

        string what = fault == NotFound ? "level template not found" : "level template refused";
        string detail = fault == NotFound ? "" : ": " + fault;
        string stays = LevelOnStage() ? $"the current level (template {loadedPoint}) stays" : "no level is loaded";
        Log.Error($"{path}.json: {what} (template {point}, counter {counter}){detail}; {stays}");
        return false;
    }

    private bool LevelOnStage() => Transform.ChildCount > 0 && Transform.GetChild(0).IsAlive();

    /// <summary>
    /// Handler of <see cref="Const.reStart"/>: when the counter's template checks, drops the level
    /// and loads that one 0.05 s later; otherwise the current level stays, with an error line.
    /// </summary>
    public void GameRestart(object? o = null)
    {
        // The next level is checked before this one goes: a template that cannot be built leaves
        // the current level playing, and the record names the level on stage for its props.
        if (!CanLoad(GameData.Instance.PlayerInfo.pointLevel, out _, out _))
        {
            if (loadedPoint > 0 && LevelOnStage()) GameData.Instance.PlayerInfo.Level = loadedPoint;
            return;
        }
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

    /// <summary>The template loaded and checked through the resources; the first fault, and how many more, when refused.</summary>
    public static string? DefaultCheckTemplate(string path)
    {
        if (!Resources.Exists(path, ".json")) return NotFound;
        if (Template.Load(path) != null) return null;
        var result = Template.Check(path);
        if (!result.Exists) return NotFound;
        if (result.Errors.Count == 0) return "could not be read";
        string first = result.Errors[0].ToString();
        return result.Errors.Count == 1 ? first : $"{first} (and {result.Errors.Count - 1} more)";
    }
}
