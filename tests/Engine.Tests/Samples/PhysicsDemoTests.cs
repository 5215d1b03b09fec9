/*
 * Plays the physics demo prefab without a window and checks how it turns out: a tapped crate
 * breaks, the ragdoll falls and the walker reaches its end pose. Each test loads the scene while
 * the host boots, steps the simulation, then looks objects up by their names in the prefab, so
 * renaming them there breaks these tests. The seed is fixed for both.
 */
using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Samples;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Samples;

public class PhysicsDemoTests
{
    private const string Demo = "Prefabs/samples/PhysicsDemo";

    [Fact]
    public void Tapping_the_crate_stack_shatters_the_crate_under_the_pointer_into_flying_fragments()
    {
        using var host = Headless.Boot(seed: 11, boot: world => Assert.NotNull(world.LoadScene(Demo)));
        host.StepFrames(30);
        var crate = host.Find("Crate6")!;
        // Projected after the 30 frames, so the tap goes where the crate is now and not where the
        // prefab placed it.
        var screen = Camera.Main!.WorldToScreenPoint(crate.Transform.Position);

        host.Tap(new Vector2(screen.X, screen.Y));
        host.StepFrames(6);

        Assert.True(crate.GetComponent<ShatterOnPress>()!.IsBroken);
        // The fragments are told from the demo's other bodies by their layer alone.
        var fragments = host.World.FindAll<RigidBody>().Where(rb => rb.Layer == 9).ToList();
        Assert.Equal(11, fragments.Count);
        // Only 6 of the 11 must be faster than 2, which leaves room for pieces slowed by
        // collisions; a failure lists all speeds.
        Assert.True(fragments.Count(rb => rb.Speed > 2f) >= 6, string.Join(", ", fragments.Select(rb => rb.Speed)));
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
        // The other crates are whole.
        Assert.False(host.Find("Crate1")!.GetComponent<ShatterOnPress>()!.IsBroken);
    }

    [Fact]
    public void The_demo_ragdoll_falls_down_the_steps_and_the_walker_ends_in_the_pose()
    {
        using var host = Headless.Boot(seed: 11, boot: world => Assert.NotNull(world.LoadScene(Demo)));
        var torso = host.Find("Torso")!;
        // Read before any frame runs, as the fall is measured from here.
        float startY = torso.Transform.Position.Y;

        host.StepSeconds(4f);

        var walker = host.Find("Walker")!.GetComponent<WalkPathOnStart>()!;
        Assert.True(walker.InEndPose);
        Assert.True(torso.Transform.Position.Y < startY - 1f, $"torso at {torso.Transform.Position}");
        // Still joined: the head stays by the torso.
        Assert.InRange(Vector3.Distance(host.Find("Head")!.Transform.Position, torso.Transform.Position), 0.3f, 0.9f);
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }
}
