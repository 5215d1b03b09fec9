using System.Numerics;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Physics;

public class RegressionTests
{
    [Fact]
    public void A_child_collider_under_a_rotated_parent_is_turned_by_its_own_rotation_first()
    {
        using var host = Headless.Boot();
        var parent = new SceneObject("parent");
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var rod = new SceneObject("rod", parent.Transform);
        rod.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        rod.AddComponent(new BoxCollider { size = new Vector3(0.2f, 4f, 0.2f) });
        // Local Y turns to Z about X, then to X about the parent's Y: the rod lies along world X.
        Assert.True(Vector3.Distance(rod.Transform.Up, Vector3.UnitX) < 1e-4f);
        Assert.True(Vector3.Distance(rod.Transform.Up, Vector3.TransformNormal(Vector3.UnitY, rod.Transform.LocalToWorldMatrix)) < 1e-4f);
        Assert.True(World.Current!.Physics.Raycast(new Vector3(1.5f, 10f, 0f), -Vector3.UnitY, out _));
        Assert.False(World.Current!.Physics.Raycast(new Vector3(0f, 10f, 1.5f), -Vector3.UnitY, out _));
    }

    // A sliver wedged between pieces once gained orders of magnitude of speed a step, until the
    // library's next step failed on an infinite value and took the frame with it.
    [Fact]
    public void A_body_flung_off_by_the_solver_is_slowed_to_the_limits_and_the_world_steps_on()
    {
        using var host = Headless.Boot();
        var box = Scenes.Box("sliver", new Vector3(0f, 5f, 0f));
        host.StepFrames(1);
        box.Velocity = new Vector3(6e6f, 0f, 0f);
        box.AngularVelocity = new Vector3(0f, 1.2e7f, 0f);
        long before = Tapchain.Engine.Core.Log.Mark;
        host.StepFrames(3);

        Assert.InRange(box.Velocity.Length(), 0f, PhysicsWorld.MaxSpeed * 1.01f);
        Assert.InRange(box.AngularVelocity.Length(), 0f, PhysicsWorld.MaxSpin * 1.01f);
        Assert.True(float.IsFinite(box.Transform.Position.X));
        Assert.Single(Tapchain.Engine.Core.Log.LinesSince(before), l => l.Text.Contains("'sliver' ran away"));
    }
}
