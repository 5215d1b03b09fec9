using System.Numerics;
using System.Runtime.CompilerServices;
using Tapchain.Engine.Animation;

namespace Tapchain.Engine.Animation.Humanoid;

/// <summary>
/// The looping clips of a <see cref="HumanoidBody"/> and the two controllers that choose them,
/// registered in <see cref="ClipLibrary"/> when the engine loads.
/// </summary>
/// <remarks>
/// <para>Controllers: <see cref="PeopleController"/> ("Humanoid/People"): ten bools, the state of the
/// first true one plays, none → "idle". <see cref="PageController"/> ("Humanoid/Page"): bools
/// "sleep", "baoxiong", "chayao", "jump", "stand" first, then float "speed" &gt; 1 → "run", then float
/// "walk" &gt; 0 → "walk", none → "idle". Templates name them in an Animator's <c>controller</c>.</para>
/// <para>Clips ("Humanoid/Idle", "Humanoid/Walk", ...) key bone rotations relative to the bind pose
/// and move the "Rig" object for whole-body motion, so they fit every build of body.</para>
/// </remarks>
public static class HumanoidClips
{
    /// <summary>Resource name of the level people's controller.</summary>
    public const string PeopleControllerName = "Humanoid/People";

    /// <summary>Resource name of the page models' controller.</summary>
    public const string PageControllerName = "Humanoid/Page";

    /// <summary>The ten bool parameters of the people controller, each naming its state.</summary>
    public static readonly IReadOnlyList<string> PeopleStates = ["walk", "run", "sleep", "baoxiong", "chayao", "jump", "stand", "chiqiang", "sit", "tiqiu"];

    /// <summary>The five bool parameters of the page controller.</summary>
    public static readonly IReadOnlyList<string> PageBools = ["baoxiong", "chayao", "jump", "sleep", "stand"];

    /// <summary>Name of the state played when no parameter picks one.</summary>
    public const string BaseState = "idle";

    private static readonly object gate = new();
    private static Dictionary<string, AnimationClip>? clips;
    private static AnimatorController? people;
    private static AnimatorController? page;

    /// <summary>The clips by state name ("idle", "walk", ... "tiqiu").</summary>
    public static IReadOnlyDictionary<string, AnimationClip> Clips
    {
        get
        {
            lock (gate) return clips ??= MakeClips();
        }
    }

    /// <summary>The level people's controller: one state per bool of <see cref="PeopleStates"/>, base "idle".</summary>
    public static AnimatorController PeopleController
    {
        get
        {
            lock (gate) return people ??= MakePeople();
        }
    }

    /// <summary>The page models' controller: floats "walk" and "speed", bools of <see cref="PageBools"/>, base "idle".</summary>
    public static AnimatorController PageController
    {
        get
        {
            lock (gate) return page ??= MakePage();
        }
    }

#pragma warning disable CA2255 // the engine registers its own content when it loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => EnsureRegistered();

    /// <summary>Registers the clips and both controllers in <see cref="ClipLibrary"/> (again, if they were cleared).</summary>
    public static void EnsureRegistered()
    {
        foreach (var clip in Clips.Values)
            if (ClipLibrary.Registered(clip.Name) == null) ClipLibrary.Register(clip);
        if (ClipLibrary.RegisteredController(PeopleControllerName) == null) ClipLibrary.Register(PeopleController);
        if (ClipLibrary.RegisteredController(PageControllerName) == null) ClipLibrary.Register(PageController);
    }

    private static AnimatorController MakePeople()
    {
        var c = new AnimatorController(PeopleControllerName) { Choice = StateChoice.ByParameters, BaseState = BaseState, CrossFade = 0.2f };
        var all = Clips;
        foreach (var name in PeopleStates) c.AddBool(name);
        foreach (var name in PeopleStates) c.AddState(name, all[name]).WhenBool(name);
        c.AddState(BaseState, all[BaseState]);
        return c;
    }

    private static AnimatorController MakePage()
    {
        var c = new AnimatorController(PageControllerName) { Choice = StateChoice.ByParameters, BaseState = BaseState, CrossFade = 0.2f };
        var all = Clips;
        c.AddFloat("walk").AddFloat("speed");
        foreach (var name in PageBools) c.AddBool(name);
        // Bools first: a page that picked "sleep" after "walk" keeps its walk float, and must still sleep.
        foreach (var name in PageBools) c.AddState(name, all[name]).WhenBool(name);
        c.AddState("run", all["run"]).WhenFloatAbove("speed", 1f);
        c.AddState("walk", all["walk"]).WhenFloatAbove("walk", 0f);
        c.AddState(BaseState, all[BaseState]);
        return c;
    }

    private static Dictionary<string, AnimationClip> MakeClips() => new()
    {
        [BaseState] = HumanoidPoses.Idle(),
        ["stand"] = HumanoidPoses.Stand(),
        ["walk"] = HumanoidPoses.Walk(),
        ["run"] = HumanoidPoses.Run(),
        ["sleep"] = HumanoidPoses.Sleep(),
        ["baoxiong"] = HumanoidPoses.ArmsFolded(),
        ["chayao"] = HumanoidPoses.HandsOnHips(),
        ["jump"] = HumanoidPoses.Jump(),
        ["chiqiang"] = HumanoidPoses.HoldGun(),
        ["sit"] = HumanoidPoses.Sit(),
        ["tiqiu"] = HumanoidPoses.Kick(),
    };
}
