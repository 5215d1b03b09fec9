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
}
