/*
 * Checks the overlap test for spheres, capsules, boxes and hulls, and the trigger events of the
 * running world. A table of hand-placed pairs covers touching and near misses, and random pairs
 * are compared with the answer of the Jitter2 library. Those random pairs come as two descriptions
 * of one shape, one for each side of the comparison, and pairs too close to touching are skipped.
 * The last tests go through a booted scene: one reads a shape back from its body, the other sends
 * a ball through a trigger and checks where the events fall.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Physics;

public class ShapeOverlapTests
{
    /// <summary>
    /// Turned by this about Y, a box with half size 0.5 reaches 0.5 * √2, about 0.707, along X with
    /// its edge, and its faces lie 0.5 from the centre along the diagonals.
    /// </summary>
    private static readonly Quaternion Turn45 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
    /// <summary>
    /// Turns about three axes at once, so a mistake in the order or sense of a rotation is not
    /// hidden by symmetry.
    /// </summary>
    private static readonly Quaternion Tilt = Quaternion.CreateFromYawPitchRoll(0.4f, 0.7f, -0.3f);

    private static WorldShape Sphere(float x, float y, float z, float r) => WorldShape.Sphere(new Vector3(x, y, z), r);

    /// <summary>
    /// Takes half extents, so 0.5 on each axis is a unit box.
    /// </summary>
    private static WorldShape Box(float x, float y, float z, float hx, float hy, float hz, Quaternion? rotation = null) =>
        WorldShape.Box(new Vector3(x, y, z), rotation ?? Quaternion.Identity, new Vector3(hx, hy, hz));

    // Upright capsule: radius r, segment y ± half.
    private static WorldShape Capsule(float x, float y, float z, float r, float half, Quaternion? rotation = null) =>
        WorldShape.Capsule(new Vector3(x, y, z), rotation ?? Quaternion.Identity, r, half);

    // Keyed by name: the shapes are internal, so the theory takes the name only.
    private static readonly Dictionary<string, (WorldShape a, WorldShape b, bool overlap)> Table = new()
    {
        ["spheres apart"] = (Sphere(0, 0, 0, 0.5f), Sphere(1.1f, 0, 0, 0.5f), false),
        ["spheres touching"] = (Sphere(0, 0, 0, 0.5f), Sphere(1f, 0, 0, 0.5f), true),
        ["sphere inside sphere"] = (Sphere(0, 0, 0, 2f), Sphere(0.1f, 0, 0, 0.1f), true),
        ["sphere beside capsule middle"] = (Sphere(0.7f, 0, 0, 0.25f), Capsule(0, 0, 0, 0.5f, 1f), true),
        ["sphere past capsule cap"] = (Sphere(0, 1.8f, 0, 0.25f), Capsule(0, 0, 0, 0.5f, 1f), false),
        ["sphere on capsule cap"] = (Sphere(0, 1.65f, 0, 0.2f), Capsule(0, 0, 0, 0.5f, 1f), true),
        ["sphere touching box face"] = (Sphere(0.875f, 0, 0, 0.375f), Box(0, 0, 0, 0.5f, 0.5f, 0.5f), true),
        ["sphere short of box face"] = (Sphere(0.875f, 0, 0, 0.37f), Box(0, 0, 0, 0.5f, 0.5f, 0.5f), false),
        ["sphere off box corner"] = (Sphere(0.8f, 0.8f, 0.8f, 0.5f), Box(0, 0, 0, 0.5f, 0.5f, 0.5f), false),
        ["sphere touching box edge"] = (Sphere(0.875f, 1f, 0, 0.625f), Box(0, 0, 0, 0.5f, 0.5f, 0.5f), true),
        ["sphere short of box edge"] = (Sphere(0.875f, 1f, 0, 0.62f), Box(0, 0, 0, 0.5f, 0.5f, 0.5f), false),
        ["sphere within turned box's bounds, off its face"] = (Sphere(0.55f, 0, 0.55f, 0.1f), Box(0, 0, 0, 0.5f, 0.5f, 0.5f, Turn45), false),
        ["sphere at turned box edge"] = (Sphere(0.9f, 0, 0, 0.2f), Box(0, 0, 0, 0.5f, 0.5f, 0.5f, Turn45), true),
        ["capsules crossing"] = (Capsule(0, 0, 0, 0.2f, 1f), Capsule(0, 0, 0, 0.2f, 1f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)), true),
        ["parallel capsules apart"] = (Capsule(0, 0, 0, 0.2f, 1f), Capsule(0.41f, 0, 0, 0.2f, 1f), false),
        ["parallel capsules touching"] = (Capsule(0, 0, 0, 0.2f, 1f), Capsule(0.4f, 0, 0, 0.2f, 1f), true),
        ["capsules end to end"] = (Capsule(0, 0, 0, 0.2f, 1f), Capsule(0, 2.45f, 0, 0.2f, 1f), false),
        ["capsule lying on box, sunk in a little"] = (Capsule(0, 0.6f, 0, 0.125f, 1f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)), Box(0, 0, 0, 0.5f, 0.5f, 0.5f), true),
        ["capsule lying over box"] = (Capsule(0, 0.65f, 0, 0.125f, 1f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)), Box(0, 0, 0, 0.5f, 0.5f, 0.5f), false),
        ["capsule through box"] = (Capsule(0, 0, 0, 0.05f, 3f), Box(0, 0, 0, 0.5f, 0.5f, 0.5f), true),
        ["capsule passing box edge"] = (Capsule(0.75f, 0, 0.75f, 0.3f, 2f), Box(0, 0, 0, 0.5f, 0.5f, 0.5f), false),
        ["capsule grazing box edge"] = (Capsule(0.7f, 0, 0.7f, 0.3f, 2f), Box(0, 0, 0, 0.5f, 0.5f, 0.5f), true),
        ["capsule past turned box corner"] = (Capsule(0.8f, 0, 0, 0.05f, 2f), Box(0, 0, 0, 0.5f, 0.5f, 0.5f, Turn45), false),
        ["boxes sharing a face"] = (Box(0, 0, 0, 0.5f, 0.5f, 0.5f), Box(1f, 0, 0, 0.5f, 0.5f, 0.5f), true),
        ["boxes apart"] = (Box(0, 0, 0, 0.5f, 0.5f, 0.5f), Box(1.01f, 0, 0, 0.5f, 0.5f, 0.5f), false),
        ["turned box corner into box"] = (Box(0, 0, 0, 0.5f, 0.5f, 0.5f), Box(1.15f, 0, 0, 0.5f, 0.5f, 0.5f, Turn45), true),
        ["turned box corner short of box"] = (Box(0, 0, 0, 0.5f, 0.5f, 0.5f), Box(1.25f, 0, 0, 0.5f, 0.5f, 0.5f, Turn45), false),
    };

    /// <summary>
    /// Hands out the names only; the test looks the shapes up again in the table.
    /// </summary>
    public static TheoryData<string> Cases() => new(Table.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Overlap_of_spheres_capsules_and_boxes(string name)
    {
        // Touching counts as overlap. For "sphere touching box edge" the centre (0.875, 1) is
        // 0.375 and 0.5 beyond the edge, a distance of 0.625, equal to the radius; with a radius
        // of 0.62 the answer turns to false.
        var (a, b, expected) = Table[name];
        Assert.True(expected == ShapeOverlap.Test(a, b), name);
        // The answer must not depend on which shape comes first, since a mixed pair may be handled
        // by one routine for both orders.
        Assert.True(expected == ShapeOverlap.Test(b, a), name + " (swapped)");
    }

    [Fact]
    public void Closed_form_answers_agree_with_the_library_intersection_test_on_random_pairs()
    {
        // A fixed seed gives the same pairs on each run, so the pair number in a failure message
        // can be found again.
        var rnd = new Random(12);
        int checkedPairs = 0;
        for (int i = 0; i < 4000; i++)
        {
            var (wa, ja, qa, pa) = RandomShape(rnd);
            var (wb, jb, qb, pb) = RandomShape(rnd);
            // Skipped pairs are not counted, and the count is checked at the end so that the test
            // cannot pass by leaving out nearly everything.
            if (!Clear(ja, jb, qa, qb, pa, pb, out bool library)) continue;
            Assert.True(library == ShapeOverlap.Test(wa, wb), $"pair {i}: {wa.Kind} vs {wb.Kind}, library {library}");
            checkedPairs++;
        }
        Assert.True(checkedPairs > 3000, $"{checkedPairs} pairs checked");
    }

    [Fact]
    public void Hulls_against_simple_shapes_agree_with_the_library_intersection_test()
    {
        var rnd = new Random(5);
        using var world = new Jitter2.World();
        int checkedPairs = 0, held = 0;
        for (int i = 0; i < 1500; i++)
        {
            // The ready-made world shape is dropped: here the overlap test is given the library's
            // shapes and has to work out their placement itself.
            var (_, simple, qa, pa) = RandomShape(rnd);
            // A chip: the corners of a small box pushed about, and a few more points around it.
            var corners = new JVector[8 + rnd.Next(0, 6)];
            // Between 8 and 13 points, as the upper bound of Next is exclusive.
            for (int k = 0; k < corners.Length; k++)
            {
                // For the first eight points the bits of k choose the corner: k = 5 gives (0.4,
                // -0.2, 0.3).
                var corner = new Vector3((k & 1) != 0 ? 0.4f : -0.4f, (k & 2) != 0 ? 0.2f : -0.2f, (k & 4) != 0 ? 0.3f : -0.3f);
                // Extra points start from the middle, so after the push they lie near the centre
                // and may or may not end up as corners of the hull.
                if (k >= 8) corner = Vector3.Zero;
                // The push is at most 0.15 each way and the result is halved: a corner at x = 0.4
                // lands between 0.125 and 0.275.
                corners[k] = (corner + new Vector3((float)rnd.NextDouble() - 0.5f, (float)rnd.NextDouble() - 0.5f, (float)rnd.NextDouble() - 0.5f) * 0.3f) * 0.5f;
            }
            RigidBodyShape hull = new PointCloudShape(corners);
            // Half of the hulls sit off their body's origin, as a compound body's parts do.
            if (i % 2 == 0) hull = new TransformedShape(hull, new JVector(0.2f, -0.1f, 0.3f), JMatrix.CreateFromQuaternion(Tilt));
            // The overlap test below gets no position or rotation, so both shapes must sit on
            // placed bodies for it to read them from.
            var a = world.CreateRigidBody();
            a.AddShape(simple);
            a.Position = pa;
            a.Orientation = qa;
            var b = world.CreateRigidBody();
            b.AddShape(hull);
            // Up to 0.8 away on each axis, close enough to give both overlapping and separate
            // pairs.
            b.Position = pa + new JVector((float)rnd.NextDouble() * 1.6f - 0.8f, (float)rnd.NextDouble() * 1.6f - 0.8f, (float)rnd.NextDouble() * 1.6f - 0.8f);
            // The fixed 1 in W keeps the length above zero, so normalizing cannot divide by zero.
            b.Orientation = Quaternion.Normalize(new Quaternion((float)rnd.NextDouble(), (float)rnd.NextDouble(), (float)rnd.NextDouble(), 1f));

            if (Clear(simple, hull, a.Orientation, b.Orientation, a.Position, b.Position, out bool library))
            {
                // The library was given the placements explicitly, while this call reads them from
                // the bodies; agreement checks the reading as well as the geometry.
                Assert.True(library == ShapeOverlap.Test(simple, hull), $"pair {i}: library {library}");
                Assert.True(library == ShapeOverlap.Test(hull, simple), $"pair {i} (swapped)");
                checkedPairs++;
                // Counts the pairs where the hull's bounds lie wholly inside the simple shape, a
                // case that random placement could easily miss.
                if (ShapeOverlap.Holds(WorldShape.Of(simple), WorldShape.BoundsOf(hull))) held++;
            }
            // Both bodies leave the world before the next pair, so it does not fill up with 3000
            // of them.
            world.Remove(a);
            world.Remove(b);
        }
        Assert.True(checkedPairs > 1000);
        Assert.True(held > 5, $"some hulls lie wholly inside the simple shape, so the quick answer is tried ({held} of {checkedPairs})");
    }

    /// <summary>
    /// The library's answer, when the pair is clearly apart or clearly overlapping: pairs within a
    /// hair of touching are left out, since either answer is right there.
    /// </summary>
    private static bool Clear(RigidBodyShape a, RigidBodyShape b, JQuaternion qa, JQuaternion qb, JVector pa, JVector pb, out bool overlap)
    {
        // The overlap result is set even when the method returns false, but callers use it only
        // after true.
        overlap = NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
        // Apart counts as clear only with a gap above 0.002. A failed distance query also leaves
        // the pair out.
        if (!overlap) return NarrowPhase.Distance(a, b, qa, qb, pa, pb, out _, out _, out _, out float distance) && distance > 2e-3f;
        // For an overlap the depth of penetration takes the place of the gap, with the same
        // margin.
        return NarrowPhase.MprEpa(a, b, qa, qb, pa, pb, out _, out _, out _, out float depth) && depth > 2e-3f;
    }

    /// <summary>
    /// Makes one random shape in two forms, as the world shape under test and as the library's
    /// shape with its placement. Both must describe the same solid, or the comparisons would fail
    /// for reasons unrelated to the overlap test.
    /// </summary>
    private static (WorldShape world, RigidBodyShape shape, JQuaternion rotation, JVector position) RandomShape(Random rnd)
    {
        // Maps a draw from 0 up to 1 onto lo up to hi. Each call advances the generator, so adding
        // or reordering calls changes the shapes that follow for a given seed.
        float F(float lo, float hi) => lo + (float)rnd.NextDouble() * (hi - lo);
        var position = new Vector3(F(-1.2f, 1.2f), F(-1.2f, 1.2f), F(-1.2f, 1.2f));
        var rotation = Quaternion.Normalize(new Quaternion(F(-1, 1), F(-1, 1), F(-1, 1), F(-1, 1)));
        switch (rnd.Next(3))
        {
            case 0:
                float r = F(0.1f, 0.8f);
                // A sphere looks the same however it is turned, so only the library's side carries
                // the rotation.
                return (WorldShape.Sphere(position, r), new SphereShape(r), rotation, position);
            case 1:
                float cr = F(0.05f, 0.5f), half = F(0f, 0.8f);
                // The world shape takes half of the straight segment and the library the whole of
                // it, hence the doubling; neither counts the caps. A half of 0 is nearly a sphere.
                return (WorldShape.Capsule(position, rotation, cr, half), new CapsuleShape(cr, half * 2f), rotation, position);
            default:
                var h = new Vector3(F(0.05f, 0.7f), F(0.05f, 0.7f), F(0.05f, 0.7f));
                // Half extents on one side, full edge lengths on the other.
                return (WorldShape.Box(position, rotation, h), new BoxShape(h * 2f), rotation, position);
        }
    }

    [Fact]
    public void Shapes_read_off_their_bodies_include_the_collider_centre_and_turn()
    {
        using var host = Headless.Boot();
        var obj = new SceneObject("turned");
        obj.Transform.Position = new Vector3(1f, 2f, 3f);
        obj.Transform.Rotation = Tilt;
        var capsule = (Collider)obj.AddComponent(new CapsuleCollider { radius = 0.25f, height = 2f, direction = 0, center = new Vector3(0.5f, 0f, 0f) });
        obj.AddComponent<RigidBody>().isKinematic = true;
        // Steps the physics directly before reading the body; it is kinematic, so it is still
        // where it was placed.
        host.World.Physics.Step(PhysicsWorld.StepSeconds);

        var shape = WorldShape.Of(capsule.body!.Shapes[0]);
        Assert.Equal(WorldShapeKind.Capsule, shape.Kind);
        Assert.Equal(0.25f, shape.Radius, 4);
        // Half the height less one cap: 2 / 2 - 0.25 = 0.75.
        Assert.Equal(0.75f, shape.Half.Y, 4);
        // The collider's offset is local, so it is turned with the object before the object's
        // position is added.
        var expectedCentre = new Vector3(1f, 2f, 3f) + Vector3.Transform(new Vector3(0.5f, 0f, 0f), Tilt);
        Assert.True(Vector3.Distance(expectedCentre, shape.Center) < 1e-4f);
        // direction 0: the capsule runs along the object's X axis.
        Assert.True(MathF.Abs(Vector3.Dot(shape.AxisY, Vector3.Transform(Vector3.UnitX, Tilt))) > 0.9999f);
    }

    /// <summary>
    /// The number is how far each trigger reaches from its centre along X, the ball's path. The box
    /// meets the ball with its edge at about 0.707, and the capsule lies along Z, so only its
    /// radius of 0.3 counts.
    /// </summary>
    public static TheoryData<string, Func<SceneObject, Collider>, float> Triggers() => new()
    {
        { "sphere", o => (Collider)o.AddComponent(new SphereCollider { radius = 0.5f, isTrigger = true }), 0.5f },
        { "turned box", o => { o.Transform.Rotation = Turn45; return (Collider)o.AddComponent(new BoxCollider { isTrigger = true }); }, 0.5f * MathF.Sqrt(2f) },
        { "capsule across the path", o => (Collider)o.AddComponent(new CapsuleCollider { radius = 0.3f, height = 3f, direction = 2, isTrigger = true }), 0.3f },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void A_ball_crossing_a_trigger_begins_and_ends_once_where_their_shapes_meet_and_part(string name, Func<SceneObject, Collider> makeTrigger, float triggerReach)
    {
        using var host = Headless.Boot();
        // Entries left over in this flow would break the exact comparison of the journal.
        ContactLog.Clear();
        var zone = new SceneObject("zone");
        makeTrigger(zone);
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(-2f, 0f, 0f);
        ball.AddComponent(new SphereCollider { radius = 0.25f });
        // With no gravity or drag the ball keeps its 1 m/s. In 250 steps of 0.02 s it travels 5
        // units, from x = -2 to 3, well past each trigger.
        var rb = (RigidBody)ball.AddComponent(new RigidBody { useGravity = false, drag = 0f, angularDrag = 0f });
        rb.Velocity = new Vector3(1f, 0f, 0f);
        var crossings = new List<float>();
        int journal = 0;
        // Only the zone has a log, so the ball's side of the contact adds no entries.
        zone.AddComponent<ContactLog>();
        for (int i = 0; i < 250; i++)
        {
            // Read before the step, because contacts are judged on the placement a step starts
            // from, not on the one it ends with.
            float before = ball.Transform.Position.X;
            host.World.Physics.Step(PhysicsWorld.StepSeconds);
            // Gives each new journal entry the position noted for this step; two entries in one
            // step would get the same one.
            while (journal < ContactLog.Journal.Count)
            {
                journal++;
                crossings.Add(before);
            }
        }

        Assert.Equal(new[] { "zone+ball", "zone-ball" }, ContactLog.Journal);
        // Each is raised in the step whose starting placement first meets (or first misses) the trigger.
        float reach = triggerReach + 0.25f;
        // One step moves the ball 0.02, so the event may come that much after the exact point,
        // with 0.001 to spare for rounding. For the sphere the reach is 0.75: it begins between
        // -0.75 and -0.729.
        Assert.InRange(crossings[0], -reach, -reach + 0.021f);
        // Leaving mirrors entering on the far side: for the sphere, between 0.75 and 0.771.
        Assert.InRange(crossings[1], reach, reach + 0.021f);
        Assert.True(MathF.Abs(ball.Transform.Position.Y) < 1e-4f, name + ": a trigger never pushes");
    }
}
