/*
 * Runs shattering inside a headless world, where the fragments get bodies and colliders and the
 * simulation moves them. Each test boots a host first, places a crate, has FragmentBuilder.Default
 * build the pieces and then steps the host before it reads velocities or speeds. Together they
 * check the burst and settling, the mass and inherited velocity, what is switched off on the
 * source, and the speed cap. Runs are repeatable because the seed is passed to the boot.
 */
using System.Numerics;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Shatter;
using Tapchain.Engine.Tests.Physics;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Geometry;

public class ShatterPhysicsTests
{
    /// <summary>
    /// The mesh stays a unit cube and the size goes into the transform's scale, so anything derived
    /// from volume has to take the scale into account.
    /// </summary>
    private static SceneObject Crate(Vector3 at, float size = 1f)
    {
        var crate = new SceneObject("crate");
        crate.Transform.Position = at;
        crate.Transform.LocalScale = new Vector3(size);
        crate.AddComponent<MeshRenderer>().mesh = TestMeshes.Box(Vector3.One);
        crate.AddComponent(new BoxCollider());
        crate.AddComponent(new RigidBody { mass = 5f });
        return crate;
    }

    private static List<SceneObject> Shatter(SceneObject crate, Vector3 point, int cuts = 10) =>
        FragmentBuilder.Default.Build(new ShatterRequest { Source = crate, Point = point, Options = new ShatterOptions { Cuts = cuts } });

    /// <summary>Shatters a crate resting on the floor, checks the burst, lets the pieces settle and returns where they rest.</summary>
    private static Vector3[] ShatterAndSettle(int seed)
    {
        using var host = Headless.Boot(seed, setup: TestStartup.WithLayers(fragments: 9));
        Scenes.Floor();
        var crate = Crate(new Vector3(0f, 0.5f, 0f));
        // The crate's underside starts at y = 0; these frames let it come to rest, so that its own
        // motion does not blur the burst.
        host.StepFrames(30);
        var point = new Vector3(0.3f, 0.8f, 0.2f);

        var fragments = Shatter(crate, point);

        Assert.Equal(11, fragments.Count);
        Assert.All(fragments, f =>
        {
            Assert.Equal(9, f.Layer);
            Assert.NotNull(f.GetComponent<RigidBody>());
            Assert.True(f.GetComponent<MeshCollider>()?.convex);
        });
        // The pieces start in the space the crate fills, so its solid collider and body must be
        // off or they would be pushed out of it.
        Assert.False(crate.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(crate.GetComponent<RigidBody>()!.Enabled);

        host.StepFrames(2);
        var meanVelocity = Vector3.Zero;
        var meanPosition = Vector3.Zero;
        foreach (var f in fragments)
        {
            // A plain average over the pieces, not weighted by mass: a small splinter counts as
            // much as a large chunk.
            meanVelocity += f.GetComponent<RigidBody>()!.Velocity / fragments.Count;
            meanPosition += f.Transform.Position / fragments.Count;
        }
        // Away from the point on the whole; pieces below it also bounce up off the floor, so the margin is small.
        Assert.True(Vector3.Dot(meanVelocity, meanPosition - point) > 0.2f, $"mean velocity {meanVelocity}");
        // Integer division: of 11 fragments at least 5 must be faster than 1 m/s.
        Assert.True(fragments.Count(f => f.GetComponent<RigidBody>()!.Speed > 1f) >= fragments.Count / 2);

        host.StepSeconds(6f);
        var resting = new Vector3[fragments.Count];
        for (int i = 0; i < fragments.Count; i++)
        {
            var f = fragments[i];
            var rb = f.GetComponent<RigidBody>()!;
            Assert.True(rb.IsSleeping, $"{f.Name} still moves at {rb.Speed} m/s");
            // Tests every corner of the collision mesh in world space, since a piece's centre can
            // be above the floor while a corner is under it.
            foreach (var p in f.GetComponent<MeshCollider>()!.mesh!.Positions)
                Assert.True(f.Transform.TransformPoint(p).Y > -0.03f, $"{f.Name} sinks into the floor");
            resting[i] = f.Transform.Position;
        }
        return resting;
    }

    [Fact]
    public void A_shattered_crate_bursts_away_from_the_point_then_rests_on_the_floor_the_same_way_each_run()
    {
        Assert.IsType<FragmentPhysics>(FragmentBuilder.DefaultPhysics);
        var first = ShatterAndSettle(seed: 3);
        var second = ShatterAndSettle(seed: 3);
        // Exact equality, piece by piece in list order, so cutting, blast and six seconds of
        // simulation must all repeat.
        Assert.Equal(first, second);
    }

    [Fact]
    public void Fragment_mass_follows_the_scaled_volume_and_pieces_of_a_flying_crate_keep_its_velocity()
    {
        using var host = Headless.Boot(seed: 2);
        var crate = Crate(new Vector3(0f, 20f, 0f), size: 2f);
        // Without gravity, and with the explosion force at zero below, the only velocity the
        // pieces can have is the crate's own 4 m/s along x.
        crate.GetComponent<RigidBody>()!.useGravity = false;
        crate.GetComponent<RigidBody>()!.Velocity = new Vector3(4f, 0f, 0f);
        host.StepFrames(3);

        var fragments = FragmentBuilder.Default.Build(new ShatterRequest
        {
            Source = crate, Point = crate.Transform.Position, ExplosionForce = 0f, Options = new ShatterOptions { Cuts = 5 },
        });
        host.StepFrames(2);

        float total = 0f;
        foreach (var f in fragments)
        {
            var rb = f.GetComponent<RigidBody>()!;
            total += rb.mass;
            Assert.True(rb.Velocity.X > 3.8f, $"{f.Name}: {rb.Velocity}");
        }
        // A 2 m crate is 8 m³; slivers are held at the minimum mass, so the sum is at least the crate's.
        Assert.InRange(total, 8f * 25f, 8f * 25f + fragments.Count * 0.5f);
    }

    [Fact]
    public void Releasing_the_source_keeps_its_triggers_and_the_separate_bodies_of_its_children()
    {
        using var host = Headless.Boot();
        Scenes.Floor();
        var crate = Crate(new Vector3(0f, 0.5f, 0f));
        var zone = crate.AddComponent(new SphereCollider { radius = 2f, isTrigger = true });
        // The lid has a collider but no body of its own, so it goes with the crate and is switched
        // off. The rider below has its own body and must stay solid.
        var lid = new SceneObject("lid", crate.Transform);
        lid.AddComponent(new BoxCollider());
        var rider = new SceneObject("rider", crate.Transform);
        var riderBox = rider.AddComponent(new BoxCollider());
        rider.AddComponent<RigidBody>();
        host.StepFrames(2);

        Shatter(crate, crate.Transform.Position, cuts: 3);

        Assert.True(zone.Enabled);
        Assert.False(lid.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(riderBox.Enabled);
    }

    [Fact]
    public void A_blast_never_throws_a_sliver_faster_than_the_cap()
    {
        using var host = Headless.Boot(seed: 5);
        // A small crate makes very light pieces, for which a huge force would otherwise mean a
        // huge speed.
        var crate = Crate(new Vector3(0f, 10f, 0f), size: 0.3f);
        var fragments = FragmentBuilder.Default.Build(new ShatterRequest
        {
            Source = crate, Point = crate.Transform.Position, ExplosionForce = 100000f, Options = new ShatterOptions { Cuts = 10 },
        });
        host.StepFrames(2);

        var cap = ((FragmentPhysics)FragmentBuilder.DefaultPhysics!).MaxBlastSpeed;
        // The lower bound shows that the blast acted at all; the half unit above the cap leaves
        // room for what the two simulated frames add.
        Assert.All(fragments, f => Assert.InRange(f.GetComponent<RigidBody>()!.Speed, 1f, cap + 0.5f));
    }
}
