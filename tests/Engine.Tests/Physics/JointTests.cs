/*
 * Hangs weights and chains on joints and checks, after stepping the world, that they hold while
 * joined and let go when the joint or the connected body is destroyed. The two hinge tests share
 * one hanging weight, and the chain test builds its own links.
 */
using System.Numerics;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>
    /// The anchor is local to the weight: centre y = 5 plus 1 puts the pivot at y = 6. With no
    /// connected body set, the hinge holds the weight in place in the world.
    /// </summary>
    private static (RigidBody weight, HingeJoint hinge) HangWeight()
    {
        var weight = Scenes.Box("weight", new Vector3(0f, 5f, 0f), 0.5f);
        weight.mass = 3f;
        var hinge = (HingeJoint)weight.Object.AddComponent(new HingeJoint { anchor = new Vector3(0f, 1f, 0f), axis = Vector3.UnitZ });
        return (weight, hinge);
    }

    [Fact]
    public void A_hinge_holds_a_weight_until_the_joint_is_destroyed()
    {
        using var host = Headless.Boot();
        var (weight, hinge) = HangWeight();
        host.StepSeconds(2f);
        Assert.InRange(weight.Transform.Position.Y, 4.9f, 5.05f);
        Assert.True(hinge.IsJoined);
        SceneObject.Destroy(hinge);
        host.StepSeconds(1f);
        Assert.True(weight.Transform.Position.Y < 1f, $"fell to {weight.Transform.Position.Y}");
    }

    [Fact]
    public void Destroying_the_connected_body_frees_the_weight_and_reconnecting_holds_it_again()
    {
        using var host = Headless.Boot();
        var hook = Scenes.Box("hook", new Vector3(0f, 6.5f, 0f), 0.5f);
        hook.isKinematic = true;
        var (weight, hinge) = HangWeight();
        hinge.connectedBody = hook;
        host.StepSeconds(1f);
        Assert.InRange(weight.Transform.Position.Y, 4.9f, 5.05f);
        // The same pivot seen from the hook: 6 - 6.5 = -0.5.
        Assert.Equal(new Vector3(0f, -0.5f, 0f), hinge.ConnectedAnchor);

        var spare = Scenes.Box("spare", new Vector3(0f, 6.5f, 0f), 0.5f);
        spare.isKinematic = true;
        SceneObject.Destroy(hook.Object);
        host.StepSeconds(0.3f);
        Assert.False(hinge.IsJoined);
        Assert.True(weight.Transform.Position.Y < 4.8f);

        // The weight has been falling, so it is stopped and put back at y = 5 before joining; the
        // pivot is then at y = 6 again, below the spare.
        weight.Velocity = Vector3.Zero;
        weight.Position = new Vector3(0f, 5f, 0f);
        hinge.connectedBody = spare;
        host.StepSeconds(1f);
        Assert.True(hinge.IsJoined);
        Assert.InRange(weight.Transform.Position.Y, 4.85f, 5.05f);
    }

    [Fact]
    public void A_ball_joint_chain_holds_together_and_its_links_do_not_collide()
    {
        using var host = Headless.Boot();
        Scenes.Floor();
        RigidBody? previous = null;
        var links = new List<RigidBody>();
        for (int i = 0; i < 5; i++)
        {
            // Links 0.6 wide stand 0.5 apart, so neighbours overlap by 0.1 from the start. If
            // joined links collided they would be pushed apart and strain the joints.
            var link = Scenes.Box("link" + i, new Vector3(0f, 2f + i * 0.5f, 0f), 0.6f);
            // The anchor is 0.25 below the link's centre, halfway to the one beneath.
            if (previous != null) link.Object.AddComponent(new BallJoint { connectedBody = previous, anchor = new Vector3(0f, -0.25f, 0f), swingLimit = 30f });
            links.Add(link);
            previous = link;
        }
        host.StepSeconds(3f);
        for (int i = 1; i < links.Count; i++)
        {
            float gap = Vector3.Distance(links[i].Transform.Position, links[i - 1].Transform.Position);
            Assert.InRange(gap, 0.4f, 0.6f);
        }
    }
}
