/*
 * Boots the physics demo scene headless and checks three things in it: a tapped crate that
 * shatters, a ragdoll that falls down steps, and a walker that follows a path into an end pose. A
 * fourth, parameterised test builds a person in an otherwise bare world and runs the same walking
 * component under two animator controllers. Each test boots its own host, advances it by fixed
 * frames or seconds, and reads positions and component state between the steps. Tests that load
 * the scene use one seed, and every test ends by searching the host's log for errors or warnings.
 */
using System.Numerics;
using Tapchain.Game.Core;
using Tapchain.Game.Characters;
using Tapchain.Engine.Animation;
using Tapchain.Engine.Animation.Humanoid;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Rendering;
using Tapchain.Lab.Samples;
using Tapchain.Engine.Scene;
using Tapchain.Game.Tests.Support;
using Tapchain.Engine.Tweening;
using Xunit;
using Xunit.Abstractions;

namespace Tapchain.Game.Tests.Samples;

public class PhysicsDemoTests(ITestOutputHelper output)
{
    private const string Demo = "Prefabs/samples/PhysicsDemo";

    [Fact]
    public void Tapping_the_crate_stack_shatters_the_crate_under_the_pointer_into_flying_fragments()
    {
        // The boot callback asserts that the scene loaded, so a missing template fails here and
        // not later as a null object.
        using var host = Headless.Boot(seed: 11, boot: world => Assert.NotNull(world.LoadScene(Demo)));
        host.StepFrames(30);
        var crate = host.Find("Crate6")!;
        // The crate's position is read after the 30 frames, so the tap goes where the crate is by
        // then and not where the template put it.
        var screen = Camera.Main!.WorldToScreenPoint(crate.Transform.Position);

        host.Tap(new Vector2(screen.X, screen.Y));
        host.StepFrames(6);

        Assert.True(crate.GetComponent<ShatterOnPress>()!.IsBroken);
        var fragments = host.World.FindAll<RigidBody>().Where(rb => rb.Layer == Layers.Fragments).ToList();
        Assert.Equal(11, fragments.Count);
        // The speeds are joined into the failure message, so a failed run shows how the fragments
        // did move.
        Assert.True(fragments.Count(rb => rb.Speed > 2f) >= 6, string.Join(", ", fragments.Select(rb => rb.Speed)));
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
        // The other crates are whole.
        Assert.False(host.Find("Crate1")!.GetComponent<ShatterOnPress>()!.IsBroken);
    }

    [Fact]
    public void The_person_on_top_falls_down_the_steps_in_one_piece_and_comes_to_rest_on_them()
    {
        using var host = Headless.Boot(seed: 11, boot: world => Assert.NotNull(world.LoadScene(Demo)));
        host.StepFrames(1);
        var ragdoll = host.Find("Ragdoll")!.GetComponent<Ragdoll>()!;
        Assert.False(ragdoll.IsReleased); // standing until the drop's delay
        // Joint distances are measured while the figure still stands and is unreleased; every
        // later stretch is relative to these, so this must come before the fall.
        var rest = People.RestDistances(ragdoll);
        var pelvis = ragdoll.Bodies[0].Transform;
        var start = pelvis.Position;

        float lowest = float.MaxValue, worstStretch = 0f;
        // 360 frames of 1/60 s are 6 s, which has to cover the delay, the fall and the settling.
        // Extremes are gathered on each frame, because a bone that dips through the floor or a
        // joint that parts briefly would be gone by the last one.
        for (int frame = 0; frame < 360; frame++)
        {
            host.StepFrames(1);
            foreach (var b in ragdoll.Bodies) lowest = MathF.Min(lowest, b.Transform.Position.Y);
            worstStretch = MathF.Max(worstStretch, Stretch(ragdoll, rest));
        }
        // Taken once, after the loop: it is the speed of the fastest body at the end, not a peak
        // of the fall.
        float fastest = ragdoll.Bodies.Max(b => b.Speed);
        var end = pelvis.Position;
        output.WriteLine($"pelvis {start} -> {end}, lowest bone {lowest:0.000}, worst stretch {worstStretch:0.000}, at rest {Stretch(ragdoll, rest):0.000}, fastest {fastest:0.000}");

        Assert.True(ragdoll.IsReleased);
        Assert.True(end.Y < start.Y - 1f, $"pelvis only went from {start} to {end}");
        Assert.True(end.Z > start.Z + 0.5f, $"pelvis did not go down the steps: {start} -> {end}");
        // Lying on the steps, not through them or the floor.
        Assert.InRange(end.X, 1.9f - 0.85f, 1.9f + 0.85f);
        Assert.True(lowest > -0.05f, $"a bone went through the floor (y {lowest})");
        // Two limits apply: up to 0.1 is tolerated while falling, but at the end the joints must
        // be back within 0.03.
        Assert.True(worstStretch < 0.1f, $"a joint stretched by {worstStretch} m during the fall");
        Assert.True(Stretch(ragdoll, rest) < 0.03f, "a joint stays stretched at rest");
        Assert.True(fastest < 0.15f, $"still moving at {fastest} m/s");
        Assert.DoesNotContain(host.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_walker_walks_out_of_the_door_and_holds_hands_on_hips_at_the_path_end()
    {
        using var host = Headless.Boot(seed: 11, boot: world => Assert.NotNull(world.LoadScene(Demo)));
        var walkerObject = host.Find("Walker")!;
        var walker = walkerObject.GetComponent<WalkPathOnStart>()!;
        var animator = walkerObject.GetComponent<Animator>()!;
        var door = host.Find("Door")!.Transform.Position;
        var pathEnd = walkerObject.GetComponent<PathTween>()!.waypoints[^1];
        Assert.True(walkerObject.Transform.Position.Z < door.Z, "the walker starts behind the door");

        // The checks fall at 2 s, when the walk is under way, at 7 s, when the pose must have been
        // reached, and at 10 s, to show that nothing moves on afterwards.
        host.StepSeconds(2f);
        Assert.False(walker.InEndPose);
        Assert.Equal("walk", animator.CurrentState);
        Assert.True(walkerObject.Transform.Position.Z > door.Z, "through the door after 2 s");

        host.StepSeconds(5f);
        Assert.True(walker.InEndPose);
        Assert.False(animator.GetBool("walk"));
        Assert.Equal("chayao", animator.CurrentState);
        Assert.True(Vector3.Distance(walkerObject.Transform.Position, pathEnd) < 0.02f, $"at {walkerObject.Transform.Position}");

        // And stays there, still posed and standing, not ragdolled.
        host.StepSeconds(3f);
        Assert.Equal("chayao", animator.CurrentState);
        Assert.True(Vector3.Distance(walkerObject.Transform.Position, pathEnd) < 0.02f);
        Assert.False(walkerObject.GetComponent<Ragdoll>()!.IsReleased);
        Assert.DoesNotContain(host.LogLines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Pairs each controller with the end state to ask of it. The controllers go by name, and the
    /// test turns the name back into the object.
    /// </summary>
    public static TheoryData<string, string> Controllers => new()
    {
        { CharacterAnimators.PeopleControllerName, "chayao" },
        { CharacterAnimators.PageControllerName, "baoxiong" },
    };

    [Theory]
    [MemberData(nameof(Controllers))]
    public void A_walking_person_drives_the_walk_parameter_bool_or_float_then_the_end_state(string controllerName, string endState)
    {
        using var host = Headless.Boot();
        var controller = controllerName == CharacterAnimators.PageControllerName ? CharacterAnimators.Page : CharacterAnimators.People;
        var person = People.Person(Vector3.Zero, ragdoll: false, controller: controller);
        // A single waypoint with a duration of 1 s: the check at 0.5 s is on the way, the one at
        // 1.5 s is past the end.
        person.AddComponent(new PathTween { waypoints = { new Vector3(0f, 0f, 2f) }, duration = 1f });
        var walk = new WalkPathOnStart { endState = endState };
        person.AddComponent(walk);
        var animator = person.GetComponent<Animator>()!;

        host.StepSeconds(0.5f);
        Assert.Equal("walk", animator.CurrentState);
        Assert.False(walk.InEndPose);

        host.StepSeconds(1f);
        Assert.True(walk.InEndPose);
        Assert.Equal(endState, animator.CurrentState);
        Assert.DoesNotContain(host.LogLines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Largest change in any joint's length against its rest length. The sign is dropped, so with a
    /// rest of 0.40 both 0.43 and 0.37 give 0.03. `rest` needs an entry for each joint, every joint
    /// needs a connected body, and Max throws if there are no joints.
    /// </summary>
    private static float Stretch(Ragdoll ragdoll, Dictionary<BallJoint, float> rest) =>
        ragdoll.Joints.Max(j => MathF.Abs(Vector3.Distance(j.Transform.Position, j.connectedBody!.Transform.Position) - rest[j]));
}
