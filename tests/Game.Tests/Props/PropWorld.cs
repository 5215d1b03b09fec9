using System.Numerics;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Characters;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Flow;
using Tapchain.Game.Props;
using Tapchain.Game.Tests.Core;
using Tapchain.Game.Ui;

namespace Tapchain.Game.Tests.Props;

/// <summary>
/// A headless level scene built in code: a camera at (0, 1, 10) looking down −Z at a ground, the
/// in-game page (a canvas with a top band, the shock counter, and the in-game page itself with its hint box) and
/// the tap driver. The level is running from the start.
/// </summary>
public sealed class PropWorld : IDisposable
{
    public PropWorld(int level = 4, int? shocks = null, int? loseTime = null)
    {
        Game = new GameWorld();
        Record.Level = level;
        if (shocks != null) StaticData.Instance.pointDic[level] = new PointConfig { level = level, shockNum = shocks.Value };
        if (loseTime != null) StaticData.Instance.loseDic[level] = new LoseConfig { level = level, loseTime = loseTime.Value };

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 1f, 10f);
        cam.AddComponent<Camera>();
        Ground = new SceneObject("Ground");
        Ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Ground.AddComponent(new BoxCollider { size = new Vector3(40f, 1f, 40f) });

        var canvas = new SceneObject("UIRoot", rect: true) { Layer = 5 };
        canvas.AddComponent<Canvas>();
        PageObject = new SceneObject("MyMainPage", canvas.Transform, rect: true) { Layer = 5 };
        Stretch(PageObject);
        var tipBox = new SceneObject("tipBox", PageObject.Transform, rect: true) { Layer = 5 };
        var noNum = new SceneObject("noNum", PageObject.Transform, rect: true) { Layer = 5 };
        noNum.SetActive(false);
        Page = (MyMainPage)PageObject.AddComponent(new MyMainPage { tipBox = tipBox.Transform, noNum = noNum.AddComponent<Image>() });
        // The end pages are not part of this scene: the page leaves end reports to the tests.
        EventSystem.Cancel(Const.Over_Game_Event, Page.GameOverDeal);
        Band = new SceneObject("hig", PageObject.Transform, rect: true) { Layer = 5 };
        var band = (RectTransform)Band.Transform;
        (band.AnchorMin, band.AnchorMax, band.Pivot) = (new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        band.AnchoredPosition = new Vector2(0f, -200f);
        var counterObject = new SceneObject("shockNum", PageObject.Transform, rect: true) { Layer = 5 };
        Counter = counterObject.AddComponent<ShockNumScript>();

        var driverObject = new SceneObject("PlayClcik");
        Driver = (PlayClcikScript)driverObject.AddComponent(new PlayClcikScript { mainPage = PageObject.Transform, hig = band });
        Game.Host.StepFrames(1); // the counter registers and builds its icons
        GameManager.Instance.isStar = true;
    }

    public GameWorld Game { get; }

    public SceneObject Ground { get; }

    public SceneObject PageObject { get; }

    /// <summary>The in-game page with only its hint box and no-taps picture: the arrows and the picture show what the props asked of it.</summary>
    public MyMainPage Page { get; }

    /// <summary>The hint arrows on the page.</summary>
    public int Arrows => Page.tipBox!.Children.Count(t => t.IsAlive());

    public SceneObject Band { get; }

    public ShockNumScript Counter { get; }

    public PlayClcikScript Driver { get; }

    public static PlayerInfo Record => GameData.Instance.PlayerInfo;

    public GameManager State => GameManager.Instance;

    public void Step(int frames = 1) => Game.Host.StepFrames(frames);

    public void Seconds(float seconds) => Game.Host.StepSeconds(seconds);

    /// <summary>The screen point of a world point through the main camera.</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Taps a screen point and runs the frames of the press and the release.</summary>
    public void Tap(Vector2 screen)
    {
        Game.Host.Tap(screen);
        Step(2);
    }

    public void TapAt(Vector3 world) => Tap(ScreenOf(world));

    /// <summary>A box prop on layer 8 with a click target; fields are set before the target is created.</summary>
    public static ClickScript Prop(string name, Vector3 position, float size = 1f, RunType runType = RunType.NULL,
        int tipsIndex = -1, string tag = ClickScript.CanClickTag, Transform? parent = null, bool body = false)
    {
        var obj = new SceneObject(name, parent) { Layer = 8, Tag = tag };
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(size);
        obj.AddComponent(new MeshRenderer { mesh = Primitives.Box() });
        obj.AddComponent(new BoxCollider());
        if (body) obj.AddComponent<RigidBody>();
        return (ClickScript)obj.AddComponent(new ClickScript { runType = runType, tipsIndex = tipsIndex });
    }

    /// <summary>A person on layer 11: an upright capsule body on the ground, an innocent that does not listen to talk.</summary>
    public static TestPeo Person(string name, Vector3 feet)
    {
        var obj = new SceneObject(name) { Layer = 11 };
        obj.Transform.Position = feet + new Vector3(0f, 0.9f, 0f);
        obj.AddComponent(new CapsuleCollider { radius = 0.3f, height = 1.8f });
        obj.AddComponent(new RigidBody { freezeRotation = true, mass = 60f });
        // No capsuleCol: the body keeps its collider in death, so a dead person still shields.
        obj.AddComponent(new PlayerControScript { peoType = PeoType.free, needTalk = false });
        return obj.AddComponent<TestPeo>();
    }

    /// <summary>A static wall of the given size.</summary>
    public static SceneObject Wall(Vector3 centre, Vector3 size)
    {
        var obj = new SceneObject("wall");
        obj.Transform.Position = centre;
        obj.AddComponent(new BoxCollider { size = size });
        return obj;
    }

    /// <summary>Fragments made by breaking the object of that name.</summary>
    public List<SceneObject> Fragments(string of) =>
        Game.World.FindAll<MeshRenderer>().Select(r => r.Object).Where(o => o.Name.StartsWith(of + "_chip", StringComparison.Ordinal)).ToList();

    private static void Stretch(SceneObject o)
    {
        var rt = (RectTransform)o.Transform;
        (rt.AnchorMin, rt.AnchorMax, rt.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
    }

    public void Dispose()
    {
        Game.Dispose();
    }
}
