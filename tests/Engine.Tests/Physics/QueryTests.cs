/*
 * Checks ray casts against the colliders of a scene and the pointer presses that taps raise. The
 * ray tests boot a host, place colliders along an axis and cast without stepping, so a query has
 * to reflect the scene as it is at that moment. The tap test does step a frame, because presses
 * are counted only after the host has run one. Expected distances are worked out from the near
 * face of a shape, not from its centre.
 */
using System.Numerics;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;
using PhysicsApi = Tapchain.Engine.Physics.Physics;

namespace Tapchain.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void A_ray_passes_through_triggers_and_honours_the_layer_mask()
    {
        using var host = Headless.Boot();
        // Four unit boxes stand in line on the ray, and each cast below tells by the name it hits
        // which of them were skipped.
        Scenes.StaticBox("trigger", new Vector3(0f, 0f, -2f), Vector3.One, trigger: true);
        Scenes.StaticBox("ignored", new Vector3(0f, 0f, -4f), Vector3.One, layer: 2);
        Scenes.StaticBox("people", new Vector3(0f, 0f, -6f), Vector3.One, layer: 11);
        Scenes.StaticBox("target", new Vector3(0f, 0f, -8f), Vector3.One, layer: 8);

        // Without a mask the ray skips the trigger and the box on layer 2. The first hit is the
        // box at z = -6, whose near face is at -6 + 0.5 = -5.5.
        Assert.True(PhysicsApi.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out var hit));
        Assert.Equal("people", hit.Object.Name);
        Assert.Equal(5.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, -5.5f), hit.Point);
        Assert.Equal(1f, hit.Normal.Z, 3);

        // The mask has one bit for each layer: 1 << 8 leaves only layer 8, so the nearer box on
        // layer 11 is passed over.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit, layerMask: 1 << 8));
        Assert.Equal("target", hit.Object.Name);
        // A full mask brings layer 2 back in, but the trigger in front of it is still not hit.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit, layerMask: ~0));
        Assert.Equal("ignored", hit.Object.Name);
        // The nearest box that counts is 5.5 away, beyond the limit of 5.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out _, maxDistance: 5f));
        // A direction of zero length is a miss, not an error.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.Zero, out _));

        // The default mask applies here too, and the nearer hit is expected first.
        var all = PhysicsApi.RaycastAll(new Ray(Vector3.Zero, -Vector3.UnitZ));
        Assert.Equal(new[] { "people", "target" }, all.Select(h => h.Object.Name));
    }

    [Fact]
    public void A_moved_resized_or_disabled_collider_is_seen_by_the_next_ray_at_once()
    {
        using var host = Headless.Boot();
        var box = Scenes.StaticBox("box", new Vector3(0f, 0f, -3f), Vector3.One);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
        // No step is run between a change and the next cast, so the new placement must not wait
        // for the simulation.
        box.Transform.Position = new Vector3(5f, 0f, -3f);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
        Assert.True(PhysicsApi.Raycast(new Vector3(5f, 0f, 0f), -Vector3.UnitZ, out _));
        ((BoxCollider)box).size = new Vector3(1f, 1f, 3f);
        Assert.True(PhysicsApi.Raycast(new Vector3(5f, 0f, 0f), -Vector3.UnitZ, out var grown));
        // With a depth of 3 the near face moves from z = -2.5 to -3 + 1.5 = -1.5.
        Assert.Equal(1.5f, grown.Distance, 3);
        box.Enabled = false;
        Assert.False(PhysicsApi.Raycast(new Vector3(5f, 0f, 0f), -Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_ray_from_inside_a_shape_hits_it_at_distance_zero_facing_back()
    {
        using var host = Headless.Boot();
        Scenes.StaticBox("box", Vector3.Zero, new Vector3(2f));
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(0f, hit.Distance);
        // There is no surface to take a normal from at the starting point, so the ray's own
        // direction reversed is expected.
        Assert.Equal(-Vector3.UnitX, hit.Normal);
    }

    [Theory]
    [InlineData(typeof(SphereCollider))]
    [InlineData(typeof(CapsuleCollider))]
    [InlineData(typeof(MeshCollider))]
    public void Each_shape_is_placed_at_its_centre_and_scaled(Type kind)
    {
        using var host = Headless.Boot();
        var obj = new SceneObject("shape");
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        obj.Transform.LocalScale = new Vector3(2f);
        var c = (Collider)obj.AddComponent(kind);
        // The offset is in the object's local units, so the scale of 2 applies to it as well as to
        // the size.
        c.center = new Vector3(1f, 0f, 0f);
        if (c is SphereCollider s) s.radius = 0.5f;
        // Direction 2 lays the capsule along Z. Its height of 3 includes the caps: scaled to 6, it
        // reaches 3 from the centre.
        if (c is CapsuleCollider cap) { cap.radius = 0.5f; cap.height = 3f; cap.direction = 2; }
        if (c is MeshCollider m) m.mesh = UnitCube();
        // Centre (1, 0, 0) scaled by 2: the shape sits around x = 2, its near face 1 unit from its centre along Z
        // (capsule: 3 units, half of its scaled height).
        float near = kind == typeof(CapsuleCollider) ? 3f : 1f;
        Assert.True(PhysicsApi.Raycast(new Vector3(2f, 0f, 0f), -Vector3.UnitZ, out var hit));
        Assert.Equal(10f - near, hit.Distance, 2);
        // The shape spans x = 1 to 3. Had the centre been ignored, it would span -1 to 1 and this
        // ray would hit.
        Assert.False(PhysicsApi.Raycast(new Vector3(-0.5f, 0f, 0f), -Vector3.UnitZ, out _));
    }

    private static Tapchain.Engine.Geometry.MeshData UnitCube()
    {
        var p = new List<Vector3>();
        // The three low bits of i choose the side on X, Y and Z: i = 5 is binary 101 and gives
        // (0.5, -0.5, 0.5).
        for (int i = 0; i < 8; i++) p.Add(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
        return new Tapchain.Engine.Geometry.MeshData { Positions = p.ToArray(), Name = "cube" };
    }

    /// <summary>
    /// Counts presses, so a test can tell one press from none or from two.
    /// </summary>
    private sealed class Tapped : Component
    {
        public int presses;
        public override void OnPointerPressed() => presses++;
    }

    [Fact]
    public void A_tap_on_a_collider_raises_pointer_pressed_on_its_object_and_its_body_object()
    {
        using var host = Headless.Boot();
        var cam = new SceneObject("camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var prop = new SceneObject("prop");
        prop.Transform.Position = new Vector3(0f, 0f, -10f);
        var rb = prop.AddComponent<RigidBody>();
        rb.isKinematic = true;
        var propTap = prop.AddComponent<Tapped>();
        // The lid has the collider and no body, while its parent has the body and no collider. One
        // tap must therefore reach two different objects.
        var lid = new SceneObject("lid", prop.Transform);
        lid.AddComponent(new BoxCollider { size = new Vector3(2f) });
        var lidTap = lid.AddComponent<Tapped>();

        // The lid lies straight ahead of the camera and this tap lands on it. The later one near
        // the corner must miss and leave the lid's count at 1.
        host.Tap(new Vector2(360f, 640f));
        host.StepFrames(1);
        Assert.Equal(1, lidTap.presses);
        Assert.Equal(1, propTap.presses);
        host.Tap(new Vector2(10f, 10f));
        host.StepFrames(1);
        Assert.Equal(1, lidTap.presses);
    }
}
