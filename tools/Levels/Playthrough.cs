using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.UI;
using Tapchain.Game.Data;
using Tapchain.Game.Flow;
using Tapchain.Game.Ui;

namespace Tapchain.Levels;

/// <summary>
/// Plays the game on from whatever level counter its save stands at, as a player with a mouse would: every
/// press goes through the host's pointer at a widget's or a prop's screen point. A built level is started,
/// played by its recorded solution and its end pages are clicked through (the free treasure box, the skin
/// declined once its button shows, the win page's collect button); a level whose template is not built is
/// skipped with the in-game skip button, and so is a level that was lost, after its retry.
/// </summary>
public static class Playthrough
{
    /// <summary>Frames a level stands before its start picture, as <c>Lab shot --level</c> takes it.</summary>
    public const int StartFrames = 30;

    /// <summary>Seconds a level may take to stand after the previous one is left.</summary>
    public const float LoadLimit = 10f;

    /// <summary>Seconds the end pages may take from the win to the next level.</summary>
    public const float EndLimit = 30f;

    /// <summary>Seconds a button may take to show and come to rest on screen.</summary>
    public const float SettleLimit = 3f;

    // Frames the stage must stay ready before it counts as standing: a page hidden in one frame may
    // raise the curtain in the next.
    private const int SettleFrames = 5;

    // Frames after a press before the pages are looked at again: the press lands in the next frame,
    // the release in the one after.
    private const int PressFrames = 3;

    /// <summary>True when the template of that number exists as a level file.</summary>
    public static bool IsBuilt(int template, string? assets = null) =>
        File.Exists(Path.Combine(assets ?? Resources.Root, "Prefabs", "point", "L" + template + ".json"));

    /// <summary>The highest level counter whose template is built; 0 when none is.</summary>
    public static int LastBuiltCounter(string? assets = null)
    {
        for (int counter = GameManager.LevelOrder.Length; counter >= 1; counter--)
            if (IsBuilt(GameManager.LevelOrder[counter - 1], assets)) return counter;
        return 0;
    }

    /// <summary>The template a level counter plays.</summary>
    public static int TemplateOf(int counter) => GameManager.LevelOrder[(Math.Max(counter, 1) - 1) % GameManager.LevelOrder.Length];

    /// <summary>
    /// Plays level counter <paramref name="counter"/>, which the save must stand at, and leaves it for the next.
    /// With <paramref name="shots"/>, writes "NN-L<i>t</i>-start.png" as the level stands and "NN-L<i>t</i>-win.png"
    /// as the win page offers to go on.
    /// </summary>
    public static PlaythroughLevel PlayCounter(IGameHost host, int counter, string? shots = null, Action<string>? onEvent = null)
    {
        int template = TemplateOf(counter);
        double begin = host.World.Time.Now;
        PlaythroughLevel Done(string outcome, string? why = null) => new(counter, template, outcome, (float)(host.World.Time.Now - begin), why);

        if (!WaitForLevel(host, counter, out var why)) return Done(ReplayResult.Undecided, why);
        if (!IsBuilt(template))
            return Skip(host, counter, onEvent) ? Done(PlaythroughLevel.Skipped, "not built") : Done(ReplayResult.Undecided, "not built, and the skip button did not move on");

        host.StepFrames(StartFrames);
        Picture(host, shots, counter, template, "start", onEvent);
        var rec = LevelRecording.Load(LevelRecording.PathOf(template), out var error);
        if (rec == null)
        {
            LeaveUnwon(host, counter, onEvent);
            return Done(ReplayResult.Undecided, error);
        }
        var result = ReplayRunner.Play(host, template, ReplayLine.Solution, rec.solution, onEvent: onEvent);
        if (result.Outcome != ReplayResult.Won)
        {
            why = result.Error ?? (result.Outcome == ReplayResult.Failed
                ? $"the lose page opened after {result.Taps} taps"
                : $"no end page {ReplayRunner.DefaultTimeLimit:0} s after the last tap");
            LeaveUnwon(host, counter, onEvent);
            return Done(result.Outcome, why);
        }
        return FinishWin(host, shots, counter, template, onEvent, out why) ? Done(ReplayResult.Won) : Done(ReplayResult.Undecided, "won, but " + why);
    }

    /// <summary>Waits until the save stands at the counter, no end page shows, the loader is idle and the curtain is gone.</summary>
    public static bool WaitForLevel(IGameHost host, int counter, out string? why)
    {
        int frames = (int)MathF.Ceiling(LoadLimit / HeadlessHost.FrameTime), ready = 0;
        for (int i = 0; i < frames && ready < SettleFrames; i++)
        {
            host.StepFrames(1);
            ready = Standing(counter) ? ready + 1 : 0;
        }
        why = ready >= SettleFrames ? null
            : $"level counter {counter} did not stand within {LoadLimit:0} s (the save is at {GameData.Instance.PlayerInfo.pointLevel})";
        return why == null;
    }

    private static bool Standing(int counter)
    {
        var page = UIManager.Instance.GetBase<MyMainPage>();
        var loader = GameManager.Instance.pointLoad?.GetComponent<PointLoadScript>();
        return GameData.Instance.PlayerInfo.pointLevel == counter
            && ReplayRunner.Shown(page)
            && ReplayRunner.EndShown() == null
            && !ReplayRunner.Shown(UIManager.Instance.GetBase<GetSkinPage>())
            && (loader == null || !loader.LoadPending)
            && !ReplayRunner.Shown(page!.Curtain);
    }

    // The skip button, which slides in once the level is started; its advert completes at once where
    // there are no adverts.
    private static bool Skip(IGameHost host, int counter, Action<string>? onEvent)
    {
        var page = UIManager.Instance.GetBase<MyMainPage>();
        if (page == null) return false;
        if (ReplayRunner.Shown(page.bgClick) && !Press(host, page.bgClick, onEvent)) return false;
        if (!Press(host, page.passBt, onEvent)) return false;
        return GameData.Instance.PlayerInfo.pointLevel > counter;
    }

    // A level not won: retry from the lose page if it shows, then skip on as a stuck player would.
    private static void LeaveUnwon(IGameHost host, int counter, Action<string>? onEvent)
    {
        var lose = UIManager.Instance.GetBase<LosePage>();
        if (ReplayRunner.Shown(lose) && ReplayRunner.TapWidget(host, lose!.retBt, onEvent) && !WaitForLevel(host, counter, out _)) return;
        Skip(host, counter, onEvent);
    }

    // From the win to the next level: the treasure box (open the free box, continue), the skin reward
    // (decline), the win page (collect), until the win page closes.
    private static bool FinishWin(IGameHost host, string? shots, int counter, int template, Action<string>? onEvent, out string? why)
    {
        bool collected = false;
        double deadline = host.World.Time.Now + EndLimit;
        while (host.World.Time.Now < deadline)
        {
            host.StepFrames(1);
            var ui = UIManager.Instance;
            var skin = ui.GetBase<GetSkinPage>();
            var box = ui.GetBase<BoxPage>();
            var win = ui.GetBase<WinPage>();
            if (ReplayRunner.Shown(skin))
            {
                if (ReplayRunner.Shown(skin!.noBt)) Press(host, skin.noBt, onEvent);
            }
            else if (ReplayRunner.Shown(box))
            {
                bool opened = box!.Item(1)?.isOpen == true || box.Item(2)?.isOpen == true || box.Item(3)?.isOpen == true;
                var next = opened ? box.noBt : box.Item(1)?.openNo;
                if (ReplayRunner.Shown(next)) Press(host, next, onEvent);
            }
            else if (ReplayRunner.Shown(win))
            {
                if (!collected && ReplayRunner.Shown(win!.monBox))
                {
                    collected = Press(host, win.monBox, onEvent, () => Picture(host, shots, counter, template, "win", onEvent));
                }
            }
            else if (collected)
            {
                why = null;
                return true;
            }
        }
        why = collected ? $"the win page stayed {EndLimit:0} s after its collect button" : $"no collect button on the win page within {EndLimit:0} s";
        return false;
    }

    // A press where a player could make it: once the widget shows, inside the game area and at rest
    // (pages and the side buttons slide in).
    private static bool Press(IGameHost host, Tapchain.Engine.Scene.Component? widget, Action<string>? onEvent, Action? beforePress = null)
    {
        var last = new Vector2(float.NaN);
        int frames = (int)MathF.Ceiling(SettleLimit / HeadlessHost.FrameTime);
        for (int i = 0; i <= frames; i++)
        {
            if (ReplayRunner.Shown(widget) && widget!.Transform is RectTransform rect)
            {
                var point = ReplayRunner.ScreenPointOf(rect);
                var screen = host.World.Screen;
                if (point == last && point.X >= 0f && point.Y >= 0f && point.X <= screen.Width && point.Y <= screen.Height)
                {
                    beforePress?.Invoke();
                    ReplayRunner.TapWidget(host, widget, onEvent);
                    host.StepFrames(PressFrames);
                    return true;
                }
                last = point;
            }
            host.StepFrames(1);
        }
        onEvent?.Invoke($"could not press {widget?.Object.Name ?? "a missing button"}: not shown at rest on screen within {SettleLimit:0} s");
        return false;
    }

    private static void Picture(IGameHost host, string? shots, int counter, int template, string what, Action<string>? onEvent)
    {
        if (shots == null) return;
        var file = Path.Combine(shots, $"{counter:00}-L{template}-{what}.png");
        onEvent?.Invoke(host.TakeScreenshot(file) ? "wrote " + file : "could not write " + file);
    }
}
