/*
 * Checks the speed an explosion gives a free body at several distances from its centre, and that a
 * kinematic body stays put under the same call.
 */
using System.Numerics;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Physics;

public class ForceTests
{
    /// <summary>
    /// What remains of the 10 m/s is 1 - distance / 5: half at 2.5, nothing at 5, and still
    /// nothing, not a pull, at 7.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(2.5f, 5f)]
    [InlineData(5f, 0f)]
    [InlineData(7f, 0f)]
    public void Explosion_force_falls_off_linearly_to_zero_at_the_radius(float distance, float expectedSpeed)
    {
        using var host = Headless.Boot();
        var rb = Scenes.Box("fragment", new Vector3(distance, 0f, 0f), 0.2f);
        // Gravity would add to the speed being measured.
        rb.useGravity = false;
        host.StepFrames(2);
        // 500 N for one 0.02 s step on 1 kg: 10 m/s at the centre.
        rb.AddExplosionForce(500f, Vector3.Zero, 5f);
        host.StepFrames(2);
        Assert.Equal(expectedSpeed, rb.Speed, 2);
        if (distance > 0f && expectedSpeed > 0f) Assert.True(rb.Velocity.X > 0f, "pushed away from the centre");
        if (distance == 0f) Assert.True(rb.Velocity.Y > 0f, "a body at the centre goes up");
    }

    [Fact]
    public void A_kinematic_body_ignores_forces()
    {
        using var host = Headless.Boot();
        var rb = Scenes.Box("held", Vector3.Zero);
        rb.isKinematic = true;
        host.StepFrames(2);
        rb.AddExplosionForce(500f, new Vector3(-1f, 0f, 0f), 5f);
        host.StepFrames(4);
        // Exact equality: neither the blast nor gravity, which is left on here, may move it.
        Assert.Equal(Vector3.Zero, rb.Transform.Position);
    }
}
