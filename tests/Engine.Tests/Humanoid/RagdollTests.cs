/*
 * Drops a jointed humanoid on a floor and bounds its lowest bone, joint stretch and final speed,
 * then checks that the animation can take the body back. Both tests boot a headless host, build
 * floor and person, and let the animator pose the model for a while before physics takes over. One
 * test hands over through Ragdoll.Release, the other by switching the rigid bodies and colliders
 * directly. Animator.Enabled shows which side drives the bones.
 */
using System.Numerics;
using Tapchain.Engine.Animation;
using Tapchain.Engine.Animation.Humanoid;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Tapchain.Engine.Tests.Humanoid;

public class RagdollTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("", 0.3f)]
    [InlineData("Stand", 1.5f)]
    [InlineData("Run", 0.3f)]
    [InlineData("Sit", 0.5f)]
    [InlineData("ArmsFolded", 0.5f)]
    [InlineData("Jump", 0.6f)]
    public void A_released_body_falls_in_one_piece_and_comes_to_rest_on_the_floor(string state, float dropHeight)
    {
        using var host = Headless.Boot();
        People.Floor();
        var person = People.Person(new Vector3(0f, dropHeight, 0f));
        var ragdoll = person.GetComponent<Ragdoll>()!;
        // Read before the first frame, so each joint's normal length is known before animation or
        // impact can disturb it. Stretch is the absolute difference from this length, so squeezing
        // counts too.
        var rest = People.RestDistances(ragdoll);
        // The row without a state name sets no flag, so that body is released from the animator's
        // own starting pose.
        if (state.Length > 0) person.GetComponent<Animator>()!.SetBool(state, true);
        host.StepSeconds(0.9f);
        ragdoll.Release();

        float lowest = float.MaxValue, worstStretch = 0f;
        // 240 frames are the 4 s named in the output line, at 60 frames a second.
        for (int frame = 0; frame < 240; frame++)
        {
            host.StepFrames(1);
            foreach (var b in ragdoll.Bodies) lowest = MathF.Min(lowest, b.Transform.Position.Y);
            foreach (var j in ragdoll.Joints)
                worstStretch = MathF.Max(worstStretch, MathF.Abs(Vector3.Distance(j.Transform.Position, j.connectedBody!.Transform.Position) - rest[j]));
        }
        // Taken once, after the loop: a joint may give by up to 0.1 m during the fall and still
        // pass, if it is back within 0.03 m here.
        float fastest = 0f, finalStretch = 0f;
        foreach (var b in ragdoll.Bodies) fastest = MathF.Max(fastest, b.Speed);
        foreach (var j in ragdoll.Joints)
            finalStretch = MathF.Max(finalStretch, MathF.Abs(Vector3.Distance(j.Transform.Position, j.connectedBody!.Transform.Position) - rest[j]));
        output.WriteLine($"{state}: lowest bone {lowest:0.000}, worst stretch {worstStretch:0.000}, at rest {finalStretch:0.000}, fastest after 4 s {fastest:0.000}");

        Assert.False(person.GetComponent<Animator>()!.Enabled);
        // Bone origins sit on joints at the limbs' ends, so resting on the floor puts some at about 0.
        Assert.True(lowest > -0.05f, $"a bone went through the floor (y {lowest})");
        Assert.True(worstStretch < 0.1f, $"a joint stretched by {worstStretch} m during the fall");
        Assert.True(finalStretch < 0.03f, $"a joint stays stretched by {finalStretch} m at rest");
        Assert.True(fastest < 0.15f, $"still moving at {fastest} m/s");
        // Relies on the pelvis being the first entry of Bodies.
        var pelvis = ragdoll.Bodies[0].Transform.Position;
        Assert.InRange(pelvis.Y, 0.05f, 0.4f); // lying down, not standing
    }

    [Fact]
    public void Flipping_the_bone_bodies_by_hand_releases_the_body_and_flipping_back_lets_the_animation_drive_it()
    {
        using var host = Headless.Boot();
        People.Floor();
        var person = People.Person(Vector3.Zero);
        var animator = person.GetComponent<Animator>()!;
        animator.SetBool("Walk", true);
        host.StepSeconds(0.5f);

        // What the game's controller does: every body under the model, and the collider on its object.
        void Flip(bool alive)
        {
            foreach (var rb in person.GetComponentsInChildren<RigidBody>())
            {
                // The two flags change together: a falling body needs a solid collider to land on
                // the floor, an animated one is kinematic with a trigger.
                rb.isKinematic = alive;
                rb.Object.GetComponent<Collider>()!.isTrigger = alive;
            }
        }
        Flip(false);
        host.StepSeconds(2f);
        var pelvis = person.GetComponent<Ragdoll>()!.Bodies[0];
        Assert.False(animator.Enabled);
        Assert.InRange(pelvis.Transform.Position.Y, 0.05f, 0.4f);

        Flip(true);
        host.StepFrames(2);
        Assert.True(animator.Enabled);
        var bones = person.GetComponent<HumanoidBody>()!;
        var knee = bones.GetBone(BoneNames.LowerLegL)!;
        // Starting at the opposite extremes makes the first frame set both ends of the knee's
        // range.
        float kneeMin = float.MaxValue, kneeMax = float.MinValue, lag = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            host.StepFrames(1);
            kneeMin = MathF.Min(kneeMin, knee.Position.Z);
            kneeMax = MathF.Max(kneeMax, knee.Position.Z);
            // Compares the physics body's position with that of its bone, which the animation
            // moves.
            foreach (var rb in person.GetComponent<Ragdoll>()!.Bodies)
                lag = MathF.Max(lag, Vector3.Distance(rb.Position, rb.Transform.Position));
        }
        Assert.InRange(pelvis.Transform.Position.Y, 0.8f, 1f); // standing again, held by the animation
        Assert.True(kneeMax - kneeMin > 0.1f, "the walk does not swing the legs");
        Assert.True(lag < 0.08f, $"bodies trail their bones by {lag} m");
    }
}
