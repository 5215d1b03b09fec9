using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Flow;
using Tapchain.Game.Tests.Core;
using Tapchain.Game.Tests.Flow;
using Tapchain.Game.Ui;

namespace Tapchain.Game.Tests.Ui;

/// <summary>The main scene with its pages, headless, over level templates built in code.</summary>
public sealed class PageWorld : IDisposable
{
    public PageWorld(int level = 4)
    {
        // Every test starts past the guided levels unless it asks for one.
        Flow = new FlowWorld();
        Record.pointLevel = level;
        Record.Level = PointLoadScript.PointOf(level);
        Main.NextPoint();
        Step(6);
    }

    public FlowWorld Flow { get; }

    public GameWorld Game => Flow.Game;

    public MyMainPage Main => UIManager.Instance.GetBase<MyMainPage>()!;

    public WinPage Win => UIManager.Instance.GetBase<WinPage>()!;

    public LosePage Lose => UIManager.Instance.GetBase<LosePage>()!;

    public GameManager State => GameManager.Instance;

    public PlayerInfo Record => GameData.Instance.PlayerInfo;

    public static bool Shown(UIBase page) => page.Object.ActiveInHierarchy;

    public static bool Shown(Component? widget) => widget != null && widget.Object.ActiveInHierarchy;

    public void Step(int frames) => Game.Host.StepFrames(frames);

    public void Seconds(float s) => Game.Host.StepSeconds(s);

    /// <summary>Clicks a button the way the pointer does.</summary>
    public static void Click(Button? button) => button!.onClick.Invoke();

    public static void Report(bool won) => EventSystem.Broadcast(Const.Over_Game_Event, won);

    public void Dispose() => Flow.Dispose();
}
