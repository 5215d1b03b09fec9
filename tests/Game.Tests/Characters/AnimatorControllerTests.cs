/*
 * Checks which animation state the people and page controllers choose from their parameters, and
 * that the chosen poses really move the skeleton. Each test that animates boots a headless host,
 * makes a person, sets parameters on its Animator and steps time before reading the current state
 * or the bone positions. Pose and Distance turn two moments of the skeleton into one number, so a
 * state that is selected but hardly moves anything still fails.
 */
using System.Numerics;
using Tapchain.Game.Characters;
using Tapchain.Engine.Animation;
using Tapchain.Engine.Animation.Humanoid;
using Tapchain.Engine.Content;
using Tapchain.Engine.Scene;
using Tapchain.Game.Tests.Support;
using Xunit;

namespace Tapchain.Game.Tests.Characters;

public class ControllerTests
{
    /// <summary>
    /// The empty string adds the case with no bool set, where Idle is expected.
    /// </summary>
    public static TheoryData<string> PeopleStates()
    {
        var data = new TheoryData<string> { "" };
        foreach (var s in CharacterAnimators.PeopleBools) data.Add(s);
        return data;
    }

    [Theory]
    [MemberData(nameof(PeopleStates))]
    public void The_people_controller_plays_the_state_of_the_one_true_bool(string state)
    {
        using var host = Headless.Boot();
        var person = People.Person(Vector3.Zero);
        var animator = person.GetComponent<Animator>()!;
        host.StepFrames(2);
        // Writes every bool, so at most one is true; for the empty state all of them are false.
        foreach (var b in CharacterAnimators.PeopleBools) animator.SetBool(b, b == state);
        // Taken before time advances, so the later distance measures what the new state did. Idle
        // is exempt from the 0.05 check because it may barely move.
        var before = Pose(person);
        host.StepSeconds(0.7f);

        Assert.Equal(state.Length == 0 ? CharacterAnimators.Idle : state, animator.CurrentState);
        if (state.Length > 0) Assert.True(Distance(before, Pose(person)) > 0.05f, $"'{state}' hardly moved the bones");
    }

    /// <summary>
    /// The rows fix the precedence: a bool beats walking ("sleep" with walk 0.5), and running beats
    /// walking (speed 1.5 with walk 0.5). Speed 1 still gives idle and 1.5 gives run, so the
    /// threshold lies between them.
    /// </summary>
    [Theory]
    [InlineData("", 0f, 0f, "idle")]
    [InlineData("", 0.5f, 0f, "walk")]
    [InlineData("", 0f, 1.5f, "run")]
    [InlineData("", 0.5f, 1.5f, "run")]
    [InlineData("", 0f, 1f, "idle")]
    [InlineData("sleep", 0.5f, 0f, "sleep")]
    [InlineData("baoxiong", 0f, 0f, "baoxiong")]
    [InlineData("chayao", 0f, 0f, "chayao")]
    [InlineData("jump", 0f, 0f, "jump")]
    [InlineData("stand", 0f, 0f, "stand")]
    public void The_page_controller_chooses_by_bools_then_speed_then_walk(string flag, float walk, float speed, string expected)
    {
        using var host = Headless.Boot();
        var person = People.Person(Vector3.Zero, ragdoll: false, controller: CharacterAnimators.Page);
        var animator = person.GetComponent<Animator>()!;
        host.StepFrames(1);
        if (flag.Length > 0) animator.SetBool(flag, true);
        animator.SetFloat("walk", walk);
        animator.SetFloat("speed", speed);
        host.StepFrames(3);
        Assert.Equal(expected, animator.CurrentState);
    }

    [Fact]
    public void Templates_and_the_library_find_both_controllers_by_name()
    {
        // Same compares references: each lookup by name has to return the shared controller
        // itself, not an equal copy.
        Assert.Same(CharacterAnimators.People, ClipLibrary.FindController(CharacterAnimators.PeopleControllerName));
        Assert.Same(CharacterAnimators.Page, Resources.Load<AnimatorController>(CharacterAnimators.PageControllerName));
        foreach (var clip in HumanoidClips.All) Assert.True(clip.IsLooping, clip.Name);
    }

    [Fact]
    public void Sitting_and_lying_move_the_whole_body_down()
    {
        using var host = Headless.Boot();
        var person = People.Person(Vector3.Zero, ragdoll: false);
        var body = person.GetComponent<HumanoidBody>()!;
        var animator = person.GetComponent<Animator>()!;
        animator.SetBool("sit", true);
        host.StepSeconds(1f);
        float seated = body.GetBone(BoneNames.Pelvis)!.Position.Y;
        // Sit is cleared first so that sleep is the only bool set while the second pose settles.
        animator.SetBool("sit", false);
        animator.SetBool("sleep", true);
        host.StepSeconds(1f);
        var head = body.GetBone(BoneNames.Head)!.Position;

        // The person stands at the origin, so these are heights above its feet: the pelvis at
        // about chair height, then the head close to the floor.
        Assert.InRange(seated, 0.4f, 0.6f);
        Assert.InRange(head.Y, 0.05f, 0.35f);
    }

    /// <summary>
    /// Bones are read in the order of BoneNames.All, so the same index means the same bone in two
    /// snapshots.
    /// </summary>
    private static Vector3[] Pose(SceneObject person)
    {
        var body = person.GetComponent<HumanoidBody>()!;
        var points = new Vector3[BoneNames.All.Count];
        for (int i = 0; i < points.Length; i++) points[i] = body.GetBone(BoneNames.All[i])!.Position;
        return points;
    }

    /// <summary>
    /// Gives the largest move of a single bone, not a sum or a mean: moves of 0.01 and 0.2 give
    /// 0.2. Both arrays must come from Pose so that their lengths match.
    /// </summary>
    private static float Distance(Vector3[] a, Vector3[] b)
    {
        float most = 0f;
        for (int i = 0; i < a.Length; i++) most = MathF.Max(most, Vector3.Distance(a[i], b[i]));
        return most;
    }
}
