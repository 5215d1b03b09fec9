/*
 * Checks how rigid bodies move under gravity, forces, direct transform changes and switches
 * between dynamic, kinematic and static. Each test boots a headless host, places bodies, steps
 * simulated time and reads transforms, velocities or raycast hits. Frames run at 60 a second while
 * the expected velocities imply physics steps of 0.02 s, so a change is given a few frames before
 * its result is read.
 */
using System.Numerics;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_dropped_box_comes_to_rest_on_a_static_floor()
    {
        using var host = Headless.Boot();
        Scenes.Floor();
        var box = Scenes.Box("box", new Vector3(0f, 3f, 0f));
        host.StepSeconds(4f);
        // The floor's top is at height 0 and the box has an edge of 1, so its centre rests at 0.5.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Speed < 0.05f, $"speed {box.Speed}");
    }

    [Fact]
    public void Moving_a_dynamic_body_by_code_teleports_it_and_a_kinematic_body_keeps_still()
    {
        using var host = Headless.Boot();
        var box = Scenes.Box("box", new Vector3(0f, 10f, 0f));
        var held = Scenes.Box("held", new Vector3(5f, 10f, 0f));
        held.isKinematic = true;
        // Lets the box gather some falling speed first, so the move by code is tested on a body in
        // motion.
        host.StepFrames(6);
        Assert.True(box.Transform.Position.Y < 10f);
        box.Transform.Position = new Vector3(3f, 20f, 0f);
        host.StepFrames(1);
        // One frame of falling from 20 costs only a few centimetres; a body that ignored the new
        // transform would still be near 10.
        Assert.InRange(box.Transform.Position.Y, 19.5f, 20f);
        Assert.Equal(3f, box.Transform.Position.X, 3);
        Assert.Equal(new Vector3(5f, 10f, 0f), held.Transform.Position);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_box()
    {
        using var host = Headless.Boot();
        Scenes.Floor();
        var pusher = Scenes.Box("pusher", new Vector3(-2f, 0.5f, 0f));
        pusher.isKinematic = true;
        var box = Scenes.Box("box", new Vector3(0f, 0.5f, 0f));
        host.StepSeconds(0.5f);
        // 60 moves of 0.03 take the pusher from -2 to -0.2. The faces meet when the centres are 1
        // apart, so the box should end near 0.8; the limits of 0.6 and 0.9 leave some tolerance.
        for (int i = 0; i < 60; i++)
        {
            pusher.Transform.Position += new Vector3(0.03f, 0f, 0f);
            host.StepFrames(1);
        }
        Assert.True(box.Transform.Position.X > 0.6f, $"box at {box.Transform.Position}");
        Assert.True(box.Transform.Position.X - pusher.Transform.Position.X >= 0.9f, "no deep overlap");
    }

    [Fact]
    public void Turning_kinematic_off_lets_the_body_fall_and_removing_the_body_leaves_a_static_collider()
    {
        using var host = Headless.Boot();
        var rb = Scenes.Box("box", new Vector3(0f, 5f, 0f));
        rb.isKinematic = true;
        host.StepFrames(10);
        // Compared exactly, since gravity must not move a kinematic body at all.
        Assert.Equal(5f, rb.Transform.Position.Y);
        rb.isKinematic = false;
        host.StepFrames(10);
        Assert.True(rb.Transform.Position.Y < 4.95f);

        var obj = rb.Object;
        // Destroys only the RigidBody component; the object and its collider stay.
        SceneObject.Destroy(rb);
        host.StepFrames(2);
        float y = obj.Transform.Position.Y;
        host.StepFrames(10);
        Assert.Equal(y, obj.Transform.Position.Y);
        Assert.True(World.Current!.Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(obj, hit.Object);
        Assert.Null(hit.RigidBody);
    }

    /// <summary>
    /// With mass 2, a push of 2 and a 0.02 s step: Force gives 2 / 2 x 0.02 = 0.02, Impulse 2 / 2 =
    /// 1, VelocityChange 2 whatever the mass, and Acceleration 2 x 0.02 = 0.04.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.02f)]
    [InlineData(ForceMode.Impulse, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f)]
    [InlineData(ForceMode.Acceleration, 0.04f)]
    public void Force_modes_change_the_velocity_at_the_next_step(ForceMode mode, float expected)
    {
        using var host = Headless.Boot();
        var rb = Scenes.Box("box", Vector3.Zero);
        rb.mass = 2f;
        rb.useGravity = false;
        host.StepFrames(2);
        rb.AddForce(new Vector3(2f, 0f, 0f), mode);
        // The push waits for the next physics step, so the velocity has not changed yet.
        Assert.Equal(0f, rb.Velocity.X);
        // A single frame is shorter than a physics step and may contain none; two frames contain
        // at least one. Should they contain two, the push must still count once.
        host.StepFrames(2);
        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    [Fact]
    public void A_force_added_every_step_accelerates_steadily()
    {
        using var host = Headless.Boot();
        var rb = Scenes.Box("box", Vector3.Zero);
        rb.useGravity = false;
        rb.Object.AddComponent(new Pusher { body = rb, force = new Vector3(0f, 0f, 5f) });
        host.StepSeconds(1f);
        // 5 N on 1 kg for about a second: about 5 m/s, minus the small default damping.
        Assert.InRange(rb.Velocity.Z, 4.5f, 5.1f);
    }

    /// <summary>
    /// Adds its force again at each physics step, because a force acts for one step only. The body
    /// must be set before the first step.
    /// </summary>
    private sealed class Pusher : Component
    {
        public RigidBody? body;
        public Vector3 force;
        public override void OnPhysicsStep() => body!.AddForce(force);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_capsule_upright_when_pushed_off_centre()
    {
        using var host = Headless.Boot();
        Scenes.Floor();
        var person = new SceneObject("person");
        person.Transform.Position = new Vector3(0f, 1f, 0f);
        person.AddComponent(new CapsuleCollider { radius = 0.3f, height = 2f });
        var rb = person.AddComponent<RigidBody>();
        rb.freezeRotation = true;
        host.StepFrames(10);
        // Applied 0.8 above the capsule's centre, so without the frozen rotation the blow would
        // tip it over as well as push it.
        rb.AddForceAtPosition(new Vector3(50f, 0f, 0f), new Vector3(0f, 1.8f, 0f), ForceMode.Impulse);
        host.StepSeconds(1f);
        // A dot product of 1 with the identity means no turn at all.
        Assert.True(Quaternion.Dot(person.Transform.Rotation, Quaternion.Identity) > 0.9999f);
        Assert.True(person.Transform.Position.X > 0.5f);
    }

    [Fact]
    public void A_sleeping_body_wakes_for_a_force()
    {
        using var host = Headless.Boot();
        Scenes.Floor();
        var box = Scenes.Box("box", new Vector3(0f, 0.5f, 0f));
        // A body counts as sleeping before its first step.
        host.StepSeconds(0.1f);
        Assert.True(host.StepUntil(() => box.IsSleeping, 10f));
        box.AddForce(Vector3.UnitY * 5f, ForceMode.VelocityChange);
        // Three frames at 5 m/s lift the box by up to a quarter of a metre from its resting height
        // of 0.5, enough to clear 0.6.
        host.StepFrames(3);
        Assert.False(box.IsSleeping);
        Assert.True(box.Transform.Position.Y > 0.6f);
    }

    [Fact]
    public void Colliders_on_children_form_one_compound_body_that_keeps_their_placement()
    {
        using var host = Headless.Boot();
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(0f, 10f, 0f);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // The body is added before any collider exists, so it has to take in those that come
        // later, on itself and on its child.
        var rb = root.AddComponent<RigidBody>();
        rb.useGravity = false;
        var arm = new SceneObject("arm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        arm.AddComponent(new BoxCollider { size = new Vector3(0.5f, 0.5f, 0.5f) });
        root.AddComponent(new SphereCollider { radius = 0.5f });
        host.StepFrames(2);
        Assert.Equal(1, World.Current!.Physics.BodyCount);
        // The arm sits at local +X of a root turned 90° about Y: world −Z.
        var armWorld = arm.Transform.Position;
        Assert.Equal(-2f, armWorld.Z, 3);
        // Aimed down at the arm, off to the side of the root's sphere. The arm's cube is 0.5 high
        // around y 10, so its top is at 10.25. The hit names the arm as object but the root's body
        // as owner.
        Assert.True(World.Current!.Physics.Raycast(new Vector3(0f, 20f, -2f), -Vector3.UnitY, out var hit));
        Assert.Equal(arm, hit.Object);
        Assert.Equal(rb, hit.RigidBody);
        Assert.Equal(10.25f, hit.Point.Y, 2);
    }
}
