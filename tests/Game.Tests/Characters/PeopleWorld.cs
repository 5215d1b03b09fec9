using Tapchain.Engine.Animation.Humanoid;
using System.Numerics;
using Tapchain.Engine.Animation;
using Tapchain.Engine.Particles;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;
using Tapchain.Game.Characters;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Flow;
using Tapchain.Game.Tests.Core;

namespace Tapchain.Game.Tests.Characters;

/// <summary>
/// A headless world with people built in code: a skin table of two skins whose models are made here
/// (an animator with the ten bools, a blood effect, two bones), the level number of the save, and the
/// end reports sent on the bus.
/// </summary>
public sealed class PeopleWorld : IDisposable
{
    public static readonly string[] Bools = { "walk", "run", "sleep", "baoxiong", "chayao", "jump", "stand", "chiqiang", "sit", "tiqiu" };

    public PeopleWorld(int level = 1)
    {
        Game = new GameWorld();
        var skins = StaticData.Instance.skinDic;
        skins["money1"] = new SkinConfig { name = "money1", mat = "mat_money1", mod = "peo_money1" };
        skins["box2"] = new SkinConfig { name = "box2", mat = "mat_box2", mod = "peo_box2" };
        PlayerControScript.LoadSkinModel = (path, parent) =>
        {
            ModelsLoaded.Add(path);
            return Models.Contains(path) ? BuildModel(parent, path) : null;
        };
        PlayerControScript.LoadSkinMaterial = path => new Material { Name = path };
        Record.BgMat = "money1";
        Record.Level = level;
        EventSystem.Register(Const.Over_Game_Event, o => Reports.Add((bool)o!));
    }

    public GameWorld Game { get; }

    public PlayerInfo Record => GameData.Instance.PlayerInfo;

    /// <summary>Over_Game_Event arguments, in order.</summary>
    public List<bool> Reports { get; } = new();

    /// <summary>Skin model paths that exist.</summary>
    public HashSet<string> Models { get; } = new() { "Materials/JiaoSe/peo_money1", "Materials/JiaoSe/peo_box2" };

    public List<string> ModelsLoaded { get; } = new();

    public static AnimatorController Controller { get; } = MakeController();

    private static AnimatorController MakeController()
    {
        var c = new AnimatorController("TestPeople") { Choice = StateChoice.ByParameters };
        c.AddState("idle", null);
        foreach (var b in Bools) c.AddBool(b);
        return c;
    }

    /// <summary>A skin model: animator, blood, and two bones with a rigid body and a capsule each.</summary>
    public static SceneObject BuildModel(Transform parent, string source = "template model")
    {
        var model = new SceneObject("model " + source, parent);
        model.Transform.LocalPosition = new Vector3(0.5f, 0.5f, 0.5f); // the controller puts it at zero
        model.AddComponent(new Animator { controller = Controller });
        model.AddComponent<SkinMesh>();
        var blood = new SceneObject("Blood", model.Transform);
        blood.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        blood.AddComponent(new ParticleEffect { playOnAwake = false });
        AddBone(model.Transform, "Spine", new Vector3(0f, 1f, 0f), 0.5f);
        AddBone(model.Transform, "Head", new Vector3(0f, 1.6f, 0f), 0.15f);
        return model;
    }

    private static void AddBone(Transform parent, string name, Vector3 at, float height)
    {
        var bone = new SceneObject(name, parent) { Layer = Layers.People };
        bone.Transform.LocalPosition = at;
        bone.AddComponent(new RigidBody { mass = 5f });
        bone.AddComponent(new CapsuleCollider { radius = 0.15f, height = height });
    }

    /// <summary>A person standing at <paramref name="at"/> on nothing (gravity would take it; most tests never step physics long).</summary>
    public PlayerControScript Person(PeoType type, Vector3 at = default, AniType idle = AniType.Stand, bool needTalk = true, PathTween? path = null, string name = "Person")
    {
        var root = new SceneObject(name) { Layer = Layers.People };
        root.Transform.Position = at;
        root.AddComponent(new RigidBody { mass = 60f, freezeRotation = true, isKinematic = true });
        var col = root.Add(new CapsuleCollider { radius = 0.3f, height = 1.8f, center = new Vector3(0f, 0.9f, 0f) });
        var triObj = new SceneObject("Trigger", root.Transform) { Layer = Layers.People };
        var tri = triObj.Add(new CapsuleCollider { isTrigger = true, radius = 0.5f, height = 2f, center = new Vector3(0f, 0.95f, 0f) });
        var model = BuildModel(root.Transform);
        model.Name = PlayerControScript.ModelName;
        var hao = new SceneObject("haoAni", root.Transform);
        hao.SetActive(false);
        var haoAni = hao.Add(new SimpleAnimation { clipName = CharacterClips.HaoBob, playAutomatically = false });
        var tip = new SceneObject("tarTip", root.Transform);
        if (path != null) root.AddComponent(path);
        return root.Add(new PlayerControScript
        {
            peoType = type,
            aniType = idle,
            needTalk = needTalk,
            capsuleCol = col,
            capsuleTri = tri,
            haoAni = haoAni,
            tarTip = tip,
            rightPath = path,
        });
    }

    /// <summary>The animator bools that are on.</summary>
    public static string[] On(PlayerControScript p) => Bools.Where(b => p.animator!.GetBool(b)).ToArray();

    public void Step(int frames) => Game.Host.StepFrames(frames);

    public void StepSeconds(float s) => Game.Host.StepSeconds(s);

    public void Dispose()
    {
        Game.Dispose();
        PlayerControScript.LoadSkinModel = PlayerControScript.DefaultLoadSkinModel;
        PlayerControScript.LoadSkinMaterial = PlayerControScript.DefaultLoadSkinMaterial;
    }
}

internal static class AddExtensions
{
    /// <summary>Adds a configured component and hands it back typed.</summary>
    public static T Add<T>(this SceneObject obj, T component) where T : Component => (T)obj.AddComponent(component);
}
