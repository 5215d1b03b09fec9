/*
 * Wraps a headless run of the game for the level tests: the constructor writes a save into a
 * temporary folder and boots from it, the tap helpers turn widgets and props into screen points,
 * and the properties read the live level. Page and State come from the game's singletons, so they
 * are looked up afresh on each use.
 */
using Xunit;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Scene;
using Tapchain.Game.Characters;
using Tapchain.Game.Flow;
using Tapchain.Levels;
using Tapchain.Game.Ui;

namespace Tapchain.Game.Tests.Levels;

/// <summary>The game booted headless on a fresh save that stands at a level counter, with taps at props' screen points.</summary>
public sealed class LevelWorld : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tapchain-level-test-" + Guid.NewGuid().ToString("N"));

    public LevelWorld(int counter)
    {
        // The save has to exist before the boot, which is given the same folder.
        ReplayRunner.WriteSave(folder, counter);
        Host = HeadlessHost.Boot(new HostOptions { Setup = Support.TestStartup.Setup, DataFolder = folder, EchoLog = false, Boot = ReplayRunner.BootGame });
        Host.StepFrames(6);
    }

    public HeadlessHost Host { get; }

    public MyMainPage Page => UIManager.Instance.GetBase<MyMainPage>()!;

    public GameManager State => GameManager.Instance;

    public SceneObject Prop(string path) => ReplayRunner.FindInLevel(path) ?? throw new InvalidOperationException("no " + path);

    public List<PlayerControScript> Dead() =>
        ReplayRunner.LevelRoot()!.GetComponentsInChildren<PlayerControScript>().Where(p => p.peoStatic == PeoStatic.Over).ToList();

    public void TapWidget(Component widget)
    {
        Host.Tap(ReplayRunner.ScreenPointOf((Engine.UI.RectTransform)widget.Transform));
        Host.StepFrames(3);
    }

    public void TapProp(string path)
    {
        // A prop off screen fails here with its path, not later as a tap that hit nothing.
        Assert.True(ReplayRunner.TryScreenPoint(Prop(path).Transform.Position, out var point), path + " is off screen");
        Host.Tap(point);
        Host.StepFrames(3);
    }

    public int ShocksLeft => State.shockNumObj!.num;

    /// <summary>A crate that went off has its solid collider off.</summary>
    public bool Intact(string path) => Prop(path).GetComponent<Tapchain.Game.Props.TntScript>()!.col!.Enabled;

    public void Dispose()
    {
        // The host goes first, so that it is done with the folder before the delete; an
        // IOException there leaves the folder behind without failing the test.
        Host.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
