/*
 * Exercises physics bodies that have come to rest and are skipped by the step, checking that later
 * changes still take effect. Each test boots its own headless host, builds a floor and one or more
 * boxes, and calls FallAsleep before touching anything, because a change made to an awake body
 * would prove nothing. It then makes its change, steps the host on and compares the body's own
 * position with that of its transform. The two are separate values that the step has to bring
 * together.
 */
using System.Numerics;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Physics;

/// <summary>The step looks only at awake bodies and at what code changed, so every change made to a sleeping body must still reach it.</summary>
public class SleepingBodyTests
{
    /// <summary>
    /// Each name selects a branch of the switch in the test below, which has no default. A name
    /// without a branch changes nothing, so the box stays asleep and the test fails at "woken".
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "transform moved", "rigid body position", "parent moved", "kinematic off", "gravity on", "floor moved", "floor shrunk",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_made_by_code_to_a_sleeping_body_wakes_it_and_it_falls(string change)
    {
        using var host = Headless.Boot();
        var floor = Scenes.Floor();
        var parent = new SceneObject("parent");
        var box = Scenes.Box("box", new Vector3(2f, 0.5f, 0f));
        box.Transform.SetParent(parent.Transform);
        if (change == "kinematic off") box.isKinematic = true;
        if (change == "gravity on") box.useGravity = false;
        // These two cases need a box that hangs in the air while asleep. At its usual height of
        // 0.5 it rests on the floor and could not fall once released.
        if (change is "kinematic off" or "gravity on") box.Transform.Position = new Vector3(2f, 3f, 0f);
        FallAsleep(host, box);
        host.StepFrames(5);
        float before = box.Transform.Position.Y;

        switch (change)
        {
            case "transform moved": box.Transform.Position = new Vector3(2f, 3f, 0f); break;
            case "rigid body position": box.Position = new Vector3(2f, 3f, 0f); break;
            case "parent moved": parent.Transform.Position = new Vector3(0f, 2.5f, 0f); break;
            case "kinematic off": box.isKinematic = false; break;
            case "gravity on": box.useGravity = true; break;
            case "floor moved": floor.Transform.Position += new Vector3(0f, -2f, 0f); break;
            // The box stands at x = 2, beyond the reach of a collider one unit wide, so it loses
            // its support although nothing on the box itself was changed.
            case "floor shrunk": floor.GetComponent<BoxCollider>()!.size = new Vector3(1f, 1f, 1f); break;
        }
        // Read after the change, since three of the cases lift the box. Measured from the old
        // height of 0.5, a box lifted to 3 would not seem to fall at all.
        float start = box.Transform.Position.Y;
        host.StepFrames(10);

        Assert.False(box.IsSleeping, "woken");
        Assert.True(box.Transform.Position.Y < start - 0.1f, $"falls from {start} (was {before}), now at {box.Transform.Position.Y}");
        Assert.Equal(box.Position, box.Transform.Position);
    }

    [Fact]
    public void A_setting_changed_while_asleep_is_taken_when_the_body_next_moves()
    {
        using var host = Headless.Boot();
        Scenes.Floor();
        var box = Scenes.Box("box", new Vector3(0f, 0.5f, 0f));
        FallAsleep(host, box);
        box.freezePositionX = true;
        host.StepFrames(3);
        // The push is equal on both axes. Rising past 0.8 proves that it reached the body, and x
        // staying at 0 proves that the freeze set during sleep was in force by then.
        box.AddForce(new Vector3(5f, 5f, 0f), ForceMode.VelocityChange);
        host.StepFrames(10);
        Assert.Equal(0f, box.Transform.Position.X, 3);
        Assert.True(box.Transform.Position.Y > 0.8f);
    }

    [Fact]
    public void A_sleeping_body_moved_away_by_code_ends_its_contact()
    {
        using var host = Headless.Boot();
        // The journal is static, so entries left by an earlier test would break the exact
        // comparisons below.
        ContactLog.Clear();
        Scenes.Floor();
        var box = Scenes.Box("box", new Vector3(0f, 0.5f, 0f));
        box.Object.AddComponent<ContactLog>();
        FallAsleep(host, box);
        // Twenty more frames asleep must add nothing to the journal: a resting contact neither
        // ends nor begins again because its body sleeps.
        host.StepFrames(20);
        Assert.Equal(new[] { "box>floor" }, ContactLog.Journal);

        // The jump to y = 5 parts the box from the floor without any collision, so the end of the
        // contact has to be noticed from the transform change alone.
        box.Transform.Position = new Vector3(0f, 5f, 0f);
        host.StepFrames(3);
        Assert.Equal(new[] { "box>floor", "box<floor" }, ContactLog.Journal);
    }

    [Fact]
    public void A_child_body_stays_where_its_body_is_when_its_parent_body_writes_back()
    {
        using var host = Headless.Boot();
        Scenes.Floor();
        var parent = Scenes.Box("parent", new Vector3(0f, 0.5f, 0f));
        var child = Scenes.Box("child", new Vector3(4f, 0.5f, 0f));
        child.Transform.SetParent(parent.Transform);
        FallAsleep(host, parent, child);
        var childAt = child.Transform.Position;
        parent.AddForce(new Vector3(0f, 4f, 0f), ForceMode.VelocityChange);
        // Checked after every single frame, because the parent's write-back moves the child's
        // transform through the hierarchy. A child dragged along for one frame and then put back
        // would pass a check made only at the end.
        for (int i = 0; i < 10; i++)
        {
            host.StepFrames(1);
            Assert.True(Vector3.Distance(child.Position, child.Transform.Position) < 1e-4f, $"child at {child.Transform.Position}, its body at {child.Position}");
        }
        Assert.True(Vector3.Distance(childAt, child.Transform.Position) < 0.05f, $"child at {child.Transform.Position}, was {childAt}");
    }

    [Fact]
    public void A_copy_of_a_live_body_is_a_body_of_its_own()
    {
        using var host = Headless.Boot();
        Scenes.Floor();
        var box = Scenes.Box("box", new Vector3(0f, 0.5f, 0f));
        FallAsleep(host, box);
        var copy = SceneObject.Instantiate(box.Object, new Vector3(3f, 4f, 0f), Quaternion.Identity).GetComponent<RigidBody>()!;
        host.StepSeconds(0.5f);
        Assert.True(copy.Transform.Position.Y < 3.5f, $"the copy falls, at {copy.Transform.Position}");
        // The copy is now held at y = 4 while the original rests at 0.5. If both shared one body,
        // the original would be frozen or moved as well, which the checks on box rule out.
        copy.isKinematic = true;
        copy.Transform.Position = new Vector3(3f, 4f, 0f);
        host.StepSeconds(0.5f);
        Assert.Equal(0f, box.Transform.Position.X, 3);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(4f, copy.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_sleeping_kinematic_body_follows_its_parent_body()
    {
        using var host = Headless.Boot();
        Scenes.Floor();
        var parent = Scenes.Box("parent", new Vector3(0f, 0.5f, 0f));
        var child = Scenes.Box("child", new Vector3(0f, 3f, 0f), 0.5f);
        child.isKinematic = true;
        child.Transform.SetParent(parent.Transform);
        FallAsleep(host, parent, child);
        // Only the parent is pushed. The kinematic child has to be carried by the hierarchy, and
        // its sleeping body must take over the new place of its transform.
        parent.AddForce(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);
        host.StepSeconds(1f);
        Assert.True(parent.Transform.Position.X > 0.5f, $"parent at {parent.Transform.Position}");
        Assert.True(Vector3.Distance(child.Position, child.Transform.Position) < 0.05f, $"child body at {child.Position}, its transform at {child.Transform.Position}");
    }

    /// <summary>Steps until the bodies sleep (a body also counts as sleeping before its first step).</summary>
    private static void FallAsleep(Tapchain.Engine.Hosting.HeadlessHost host, params RigidBody[] bodies)
    {
        // Without this first run the wait below could end at once on bodies that have never been
        // stepped. The check that follows also covers kinematic bodies, which must still be awake
        // after 0.1 s.
        host.StepSeconds(0.1f);
        Assert.All(bodies, b => Assert.False(b.IsSleeping));
        Assert.True(host.StepUntil(() => bodies.All(b => b.IsSleeping), 10f), "the bodies fall asleep");
    }
}
