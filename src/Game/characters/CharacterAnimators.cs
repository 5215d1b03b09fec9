using Tapchain.Engine.Animation;
using Tapchain.Engine.Animation.Humanoid;

namespace Tapchain.Game.Characters;

/// <summary>
/// The animator states of the game's figures, named once: the level people's controller
/// ("Humanoid/People") and the page models' controller ("Humanoid/Page"), on the engine's body clips.
/// </summary>
/// <remarks>
/// People: ten bools, one per <see cref="AniType"/> in its order; the state of the first true one
/// plays, none → "idle". Pages: bools "baoxiong", "chayao", "jump", "sleep", "stand" first, then
/// float "speed" &gt; 1 → "run", then float "walk" &gt; 0 → "walk", none → "idle". Templates name the
/// controllers in an Animator's <c>controller</c>.
/// </remarks>
public static class CharacterAnimators
{
    public const string PeopleControllerName = "Humanoid/People";
    public const string PageControllerName = "Humanoid/Page";

    /// <summary>State played when no parameter picks one.</summary>
    public const string Idle = "idle";

    public const string Walk = "walk", Run = "run", Sleep = "sleep", ArmsFolded = "baoxiong", HandsOnHips = "chayao",
        Jump = "jump", Stand = "stand", HoldGun = "chiqiang", Sit = "sit", Kick = "tiqiu";

    /// <summary>Page float: above 0 the page model walks.</summary>
    public const string WalkFloat = "walk";

    /// <summary>Page float: above 1 the page model runs.</summary>
    public const string SpeedFloat = "speed";

    /// <summary>The people's bool of each <see cref="AniType"/>, by value.</summary>
    public static readonly IReadOnlyList<string> PeopleBools = [Walk, Run, Sleep, ArmsFolded, HandsOnHips, Jump, Stand, HoldGun, Sit, Kick];

    /// <summary>The page models' bools.</summary>
    public static readonly IReadOnlyList<string> PageBools = [ArmsFolded, HandsOnHips, Jump, Sleep, Stand];

    private static readonly object gate = new();
    private static AnimatorController? people, page;

    /// <summary>The level people's controller.</summary>
    public static AnimatorController People
    {
        get
        {
            lock (gate) return people ??= MakePeople();
        }
    }

    /// <summary>The page models' controller.</summary>
    public static AnimatorController Page
    {
        get
        {
            lock (gate) return page ??= MakePage();
        }
    }

    /// <summary>The engine's body clip that each state plays.</summary>
    public static AnimationClip ClipOf(string state) => state switch
    {
        Idle => HumanoidClips.Idle,
        Walk => HumanoidClips.Walk,
        Run => HumanoidClips.Run,
        Sleep => HumanoidClips.Sleep,
        ArmsFolded => HumanoidClips.ArmsFolded,
        HandsOnHips => HumanoidClips.HandsOnHips,
        Jump => HumanoidClips.Jump,
        Stand => HumanoidClips.Stand,
        HoldGun => HumanoidClips.HoldGun,
        Sit => HumanoidClips.Sit,
        Kick => HumanoidClips.Kick,
        _ => throw new ArgumentException($"no figure state '{state}'", nameof(state)),
    };

    private static AnimatorController MakePeople()
    {
        var c = new AnimatorController(PeopleControllerName) { Choice = StateChoice.ByParameters, BaseState = Idle, CrossFade = 0.2f };
        foreach (var name in PeopleBools) c.AddBool(name);
        foreach (var name in PeopleBools) c.AddState(name, ClipOf(name)).WhenBool(name);
        c.AddState(Idle, ClipOf(Idle));
        return c;
    }

    private static AnimatorController MakePage()
    {
        var c = new AnimatorController(PageControllerName) { Choice = StateChoice.ByParameters, BaseState = Idle, CrossFade = 0.2f };
        c.AddFloat(WalkFloat).AddFloat(SpeedFloat);
        foreach (var name in PageBools) c.AddBool(name);
        // Bools first: a page that picked "sleep" after "walk" keeps its walk float, and must still sleep.
        foreach (var name in PageBools) c.AddState(name, ClipOf(name)).WhenBool(name);
        c.AddState(Run, ClipOf(Run)).WhenFloatAbove(SpeedFloat, 1f);
        c.AddState(Walk, ClipOf(Walk)).WhenFloatAbove(WalkFloat, 0f);
        c.AddState(Idle, ClipOf(Idle));
        return c;
    }
}
