using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Flow;
using Tapchain.Game.Services;
using Tapchain.Game.Tests.Core;
using Tapchain.Game.Tests.Flow;
using Tapchain.Game.Ui;

namespace Tapchain.Game.Tests.Ui;

/// <summary>
/// The main scene with its pages, headless, over level templates built in code. With
/// <c>phone</c> the adverts go to a recording activity and complete only when the test says so.
/// </summary>
public sealed class PageWorld : IDisposable
{
    /// <summary>Stands for the phone activity: records each call as "method(arg, ...)".</summary>
    public sealed class Activity : IJavaActivity
    {
        public readonly List<string> calls = new();
        public void Call(string method, params string[] args) => calls.Add(method + "(" + string.Join(", ", args) + ")");
    }

    // The test's chosen language, or the authored texts whatever the machine's locale is.
    private readonly string? localeBefore = LanguageManager.LocaleOverride;

    public PageWorld(int level = 4, bool phone = false, bool dev = false)
    {
        LanguageManager.LocaleOverride ??= "";
        ResetBridge();
        MyMainPage.ShowTestField = dev;
        if (phone)
        {
            Device.platform = DevicePlatform.Android;
            AndroidControl.currentActivity = () => Phone;
        }
        Flow = new FlowWorld();
        SetLevel(level);
        Phone.calls.Clear();
    }

    public Activity Phone { get; } = new();

    public FlowWorld Flow { get; }

    public GameWorld Game => Flow.Game;

    public MyMainPage Main => UIManager.Instance.GetBase<MyMainPage>()!;

    public WinPage Win => UIManager.Instance.GetBase<WinPage>()!;

    public LosePage Lose => UIManager.Instance.GetBase<LosePage>()!;

    public GameManager State => GameManager.Instance;

    public PlayerInfo Record => GameData.Instance.PlayerInfo;

    /// <summary>Puts the player on a level counter and lets the page reload it.</summary>
    public void SetLevel(int level)
    {
        Record.pointLevel = level;
        Record.Level = PointLoadScript.PointOf(level);
        Main.NextPoint();
        Step(6);
    }

    public int Calls(string call) => Phone.calls.Count(c => c == call);

    public static bool Shown(Component? widget) => widget != null && widget.Object.ActiveInHierarchy;

    public void Step(int frames) => Game.Host.StepFrames(frames);

    public void Seconds(float s) => Game.Host.StepSeconds(s);

    public static void Click(Button? button) => button!.onClick.Invoke();

    public static void Report(bool won) => EventSystem.Broadcast(Const.Over_Game_Event, won);

    /// <summary>The phone side finishes the advert in flight.</summary>
    public static void AdDone() => AndroidControl.Instance.CompleteCallback();

    public void Dispose()
    {
        Flow.Dispose();
        ResetBridge();
        LanguageManager.LocaleOverride = localeBefore;
        MyMainPage.ShowTestField = false;
    }

    private static void ResetBridge()
    {
        Device.platform = DevicePlatform.Desktop;
        AndroidControl.currentActivity = static () => null;
        AndroidControl.Instance.Depose();
        AdControl.Instance.Depose();
    }
}
