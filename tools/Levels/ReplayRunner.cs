using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Characters;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Flow;
using Tapchain.Game.Ui;

namespace Tapchain.Levels;

/// <summary>
/// Plays a level as a player would: boots the game on a save that stands at the level, taps the
/// start (the background, then the guide button if one shows), taps the recorded props at their
/// screen points, and runs the clock until the win or lose page opens.
/// </summary>
public static class ReplayRunner
{
    /// <summary>Seconds before a tap when the recording gives none.</summary>
    public const float DefaultWait = 0.5f;

    /// <summary>Longest wait a recording may ask for.</summary>
    public const float MaxWait = 20f;

    /// <summary>Seconds of play after the last tap before the replay counts as undecided.</summary>
    public const float DefaultTimeLimit = 30f;

    /// <summary>
    /// Replays one line of a template on a fresh save (or on the save in <paramref name="dataFolder"/>)
    /// in a headless world with the given seed.
    /// </summary>
    public static ReplayResult Run(int template, ReplayLine line, int seed = 1, string? dataFolder = null, Action<string>? onEvent = null, float timeLimit = DefaultTimeLimit)
    {
        var rec = LevelRecording.Load(LevelRecording.PathOf(template), out var error);
        if (rec == null) return new ReplayResult(template, line, ReplayResult.Undecided, 0f, 0, error);
        return Run(rec, line, seed, null, dataFolder, onEvent, timeLimit);
    }

    /// <summary>
    /// Replays run <paramref name="run"/> of a line with its jitter (<see cref="ReplayJitter"/>): its
    /// waits, its tap offsets and its seed. The result carries the jitter.
    /// </summary>
    public static ReplayResult RunJittered(int template, ReplayLine line, int run, Action<string>? onEvent = null, float timeLimit = DefaultTimeLimit)
    {
        var rec = LevelRecording.Load(LevelRecording.PathOf(template), out var error);
        if (rec == null) return new ReplayResult(template, line, ReplayResult.Undecided, 0f, 0, error);
        var jitter = ReplayJitter.For(rec.StepsOf(line), run);
        return Run(rec, line, jitter.Seed, jitter, null, onEvent, timeLimit) with { Jitter = jitter };
    }

    private static ReplayResult Run(LevelRecording rec, ReplayLine line, int seed, ReplayJitter? jitter, string? dataFolder, Action<string>? onEvent, float timeLimit)
    {
        int template = rec.template;

        int counter = CounterOf(template);
        if (counter < 1)
            return new ReplayResult(template, line, ReplayResult.Undecided, 0f, 0, $"template {template} is not in the level order");

        bool fresh = dataFolder == null;
        string folder = dataFolder ?? Path.Combine(Path.GetTempPath(), "tapchain-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (fresh) WriteSave(folder, counter);
            using var host = HeadlessHost.Boot(new HostOptions { Setup = GameRegistration.Setup, DataFolder = folder, Seed = seed, EchoLog = false, Boot = BootGame });
            return Play(host, template, line, rec.StepsOf(line), timeLimit, onEvent, jitter);
        }
        finally
        {
            if (fresh) TryDelete(folder);
        }
    }

    /// <summary>The level counter that first plays <paramref name="template"/>; 0 when the order has none.</summary>
    public static int CounterOf(int template) => Array.IndexOf(GameManager.LevelOrder, template) + 1;

    /// <summary>A first-start save standing at <paramref name="counter"/>.</summary>
    public static void WriteSave(string folder, int counter)
    {
        var info = PlayerInfo.CreateNew();
        info.pointLevel = counter;
        info.Level = GameManager.LevelOrder[(Math.Max(counter, 1) - 1) % GameManager.LevelOrder.Length];
        Directory.CreateDirectory(folder);
        new SaveData().SavePlayerInfo(Path.Combine(folder, "persistentInfo.json"), info);
    }

    /// <summary>The game's boot, for a host's boot action (a new world starts with its own singletons and hooks).</summary>
    public static void BootGame(World world) => GameBoot.Boot(world);

    /// <summary>
    /// Plays the steps on a booted game: waits for the level, starts it, taps, runs until an end
    /// page or <paramref name="timeLimit"/> seconds after the last tap. With <paramref name="jitter"/>,
    /// its waits replace the recorded ones and its offsets move the tap points.
    /// </summary>
    public static ReplayResult Play(IGameHost host, int template, ReplayLine line, IReadOnlyList<ReplayStep> steps, float timeLimit = DefaultTimeLimit, Action<string>? onEvent = null, ReplayJitter? jitter = null)
    {
        if (jitter != null && (jitter.Waits.Count != steps.Count || jitter.Offsets.Count != steps.Count))
            throw new ArgumentException("the jitter was made for another line", nameof(jitter));
        host.StepFrames(6);
        var loaded = LevelRoot();
        int playing = GameData.Instance.PlayerInfo.Level;
        if (loaded == null)
            return new ReplayResult(template, line, ReplayResult.Undecided, 0f, 0, $"no level loaded (save at counter {GameData.Instance.PlayerInfo.pointLevel})");
        if (playing != template)
            return new ReplayResult(template, line, ReplayResult.Undecided, 0f, 0, $"the save plays template {playing}, not {template}");

        if (!StartLevel(host, onEvent))
            return new ReplayResult(template, line, ReplayResult.Undecided, 0f, 0, "the level did not start");
        float start = (float)host.World.Time.Now;

        int taps = 0;
        var people = loaded.GetComponentsInChildren<PlayerControScript>().ToList();
        var reported = new HashSet<PlayerControScript>();
        void Step(int n)
        {
            for (int i = 0; i < n; i++)
            {
                host.StepFrames(1);
                if (onEvent == null) continue;
                foreach (var p in people)
                    if (p.peoStatic == PeoStatic.Over && reported.Add(p))
                        onEvent($"{(float)host.World.Time.Now - start:0.00} s: {p.peoType} {p.Object.Path} died");
            }
        }
        for (int s = 0; s < steps.Count; s++)
        {
            var step = steps[s];
            if (EndShown() != null) break;
            float wait = jitter?.Waits[s] ?? step.wait;
            Step((int)MathF.Ceiling(wait / HeadlessHost.FrameTime - 1e-4f));
            var target = FindInLevel(step.tap);
            if (target == null)
                return new ReplayResult(template, line, Outcome(), (float)host.World.Time.Now - start, taps, $"no active object '{step.tap}' in the level to tap");
            if (!TryScreenPoint(target.Transform.Position, out var point))
                return new ReplayResult(template, line, Outcome(), (float)host.World.Time.Now - start, taps, $"'{step.tap}' is not on screen");
            if (jitter != null) point += jitter.Offsets[s];
            host.Tap(point);
            onEvent?.Invoke($"tap {step.tap} at {point.X:0},{point.Y:0}");
            Step(2);
            taps++;
        }
        int frames = (int)MathF.Ceiling(timeLimit / HeadlessHost.FrameTime);
        for (int i = 0; i < frames && EndShown() == null; i++) Step(1);
        return new ReplayResult(template, line, Outcome(), (float)host.World.Time.Now - start, taps);
    }

    /// <summary>Taps the background, then whichever guide button shows; true once the level runs.</summary>
    public static bool StartLevel(IGameHost host, Action<string>? onEvent = null)
    {
        var page = UIManager.Instance.GetBase<MyMainPage>();
        if (page == null) return false;
        if (!TapWidget(host, page.bgClick, onEvent)) return false;
        host.StepFrames(3);
        if (!GameManager.Instance.isStar)
        {
            var guide = Shown(page.tipOne) ? page.tipOne : Shown(page.thrTip) ? page.thrTip : null;
            if (!TapWidget(host, guide, onEvent)) return false;
            host.StepFrames(3);
        }
        return GameManager.Instance.isStar;
    }

    /// <summary>The level being played: the loader's first child.</summary>
    public static SceneObject? LevelRoot()
    {
        var loader = GameManager.Instance.pointLoad;
        return loader != null && loader.IsAlive() && loader.Transform.ChildCount > 0 ? loader.Transform.GetChild(0).Object : null;
    }

    /// <summary>An object of the level by path from its root ("Shelf/Glass"), or the first active one of that name.</summary>
    public static SceneObject? FindInLevel(string nameOrPath)
    {
        var root = LevelRoot();
        if (root == null) return null;
        if (nameOrPath.Contains('/'))
        {
            var t = root.Transform;
            foreach (var part in nameOrPath.Split('/'))
            {
                Transform? next = null;
                for (int i = 0; i < t.ChildCount && next == null; i++)
                    if (t.GetChild(i).Object.Name == part) next = t.GetChild(i);
                if (next == null) return null;
                t = next;
            }
            return t.Object.ActiveInHierarchy ? t.Object : null;
        }
        return FindActive(root.Transform, nameOrPath);
    }

    /// <summary>The main camera's screen point of a world point; false when it is behind the camera or off screen.</summary>
    public static bool TryScreenPoint(Vector3 world, out Vector2 point)
    {
        point = default;
        var cam = Camera.Main;
        if (cam == null) return false;
        var s = cam.WorldToScreenPoint(world);
        point = new Vector2(s.X, s.Y);
        return s.Z > 0f && s.X >= 0f && s.Y >= 0f && s.X <= Screen.Width && s.Y <= Screen.Height;
    }

    /// <summary>The screen point at the centre of a UI element.</summary>
    public static Vector2 ScreenPointOf(RectTransform rect) => UI.CanvasToScreen(rect.CanvasBounds.Center);

    /// <summary>"won" when the win page (or the treasure box before it) shows, "failed" when the lose page does, else "undecided".</summary>
    public static string Outcome() => EndShown() switch
    {
        WinPage or BoxPage => ReplayResult.Won,
        LosePage => ReplayResult.Failed,
        _ => ReplayResult.Undecided,
    };

    /// <summary>The end page showing (lose before win before the treasure box), or null.</summary>
    public static UIBase? EndShown()
    {
        var ui = UIManager.Instance;
        UIBase? win = ui.GetBase<WinPage>(), box = ui.GetBase<BoxPage>(), lose = ui.GetBase<LosePage>();
        if (lose != null && lose.Object.ActiveInHierarchy) return lose;
        if (win != null && win.Object.ActiveInHierarchy) return win;
        if (box != null && box.Object.ActiveInHierarchy) return box;
        return null;
    }

    /// <summary>Taps the centre of a UI element when it shows; false when it does not.</summary>
    public static bool TapWidget(IGameHost host, Component? widget, Action<string>? onEvent = null)
    {
        if (!Shown(widget) || widget!.Transform is not RectTransform rect) return false;
        var point = ScreenPointOf(rect);
        host.Tap(point);
        onEvent?.Invoke($"tap {widget.Object.Name} at {point.X:0},{point.Y:0}");
        return true;
    }

    /// <summary>True when the element is alive and active in the hierarchy.</summary>
    public static bool Shown(Component? widget) => widget != null && widget.IsAlive() && widget.Object.ActiveInHierarchy;

    private static SceneObject? FindActive(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.Object.ActiveInHierarchy) continue;
            if (child.Object.Name == name) return child.Object;
            var deeper = FindActive(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
