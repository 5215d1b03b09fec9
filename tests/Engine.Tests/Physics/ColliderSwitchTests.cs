/*
 * Follows colliders through being disabled, resized, moved and destroyed, and checks by reference
 * which physics shapes and bodies are reused. The tests keep the built shape or body, change the
 * collider, step a frame or two so that the change takes effect, then compare with what they kept.
 * Rays cast straight down confirm that the world agrees with the bookkeeping.
 */
using System.Numerics;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Physics;

/// <summary>Colliders switched off and on in play: what stays built and what is made again.</summary>
public class ColliderSwitchTests
{
    /// <summary>
    /// The ray reaches 20 units down, so from height 10 it covers everything to -10.
    /// </summary>
    private static bool RayHits(Vector3 from, out RaycastHit hit) =>
        World.Current!.Physics.Raycast(from, -Vector3.UnitY, out hit, 20f);

    [Fact]
    public void A_body_keeps_the_shapes_of_colliders_left_alone_makes_new_ones_for_a_resized_collider_and_takes_its_own_back()
    {
        using var host = Headless.Boot();
        var body = Scenes.Box("body", new Vector3(0f, 5f, 0f));
        // Kinematic, so it stays at height 5 and the rays can expect fixed heights.
        body.isKinematic = true;
        var main = body.GetComponent<BoxCollider>()!;
        var wing = new SceneObject("wing", body.Transform);
        wing.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        var wingBox = (BoxCollider)wing.AddComponent(new BoxCollider { size = Vector3.One });
        host.StepFrames(2);
        // Assert.Single also returns the one shape, which is kept for the identity checks below.
        var mainShape = Assert.Single(main.builtShapes);
        var wingShape = Assert.Single(wingBox.builtShapes);
        Assert.Equal(2, body.body!.Shapes.Count);

        wingBox.Enabled = false;
        host.StepFrames(2);
        Assert.Same(mainShape, Assert.Single(body.body.Shapes));
        Assert.False(RayHits(new Vector3(3f, 10f, 0f), out _));

        wingBox.Enabled = true;
        host.StepFrames(2);
        // Order counts here: the returning shape goes back behind the main one.
        Assert.Equal(new[] { mainShape, wingShape }, body.body.Shapes);
        Assert.True(RayHits(new Vector3(3f, 10f, 0f), out var back));
        Assert.Equal(wing, back.Object);

        // A new size is a new shape: the old one would keep the old extent.
        wingBox.size = new Vector3(1f, 3f, 1f);
        host.StepFrames(2);
        Assert.NotSame(wingShape, Assert.Single(wingBox.builtShapes));
        Assert.True(RayHits(new Vector3(3f, 10f, 0f), out var tall));
        // A height of 3 centred on 5 puts the top at 6.5; the old shape would be hit at 5.5.
        Assert.InRange(tall.Point.Y, 6.4f, 6.6f);
        Assert.Same(mainShape, body.body.Shapes[0]);
    }

    [Fact]
    public void A_static_collider_switched_off_keeps_its_body_for_its_return_and_frees_it_when_destroyed_while_off()
    {
        using var host = Headless.Boot();
        var leaf = Scenes.StaticBox("leaf", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 0.2f));
        host.StepFrames(2);
        var physics = World.Current!.Physics;
        var kept = leaf.body!;
        // The physics library's own count, apart from physics.Bodies: a switched-off collider
        // leaves Bodies, but its library body is kept.
        int libraryBodies = physics.Jitter.RigidBodies.Count;

        leaf.Enabled = false;
        host.StepFrames(2);
        Assert.False(RayHits(new Vector3(0f, 10f, 0f), out _));
        Assert.DoesNotContain(kept, physics.Bodies);

        // It swings while off and comes back where it now stands, on the same body.
        leaf.Transform.Position = new Vector3(4f, 1f, 0f);
        leaf.Enabled = true;
        host.StepFrames(2);
        Assert.Same(kept, leaf.body);
        // An unchanged count shows that no second body was made for the return.
        Assert.Equal(libraryBodies, physics.Jitter.RigidBodies.Count);
        Assert.False(RayHits(new Vector3(0f, 10f, 0f), out _));
        Assert.True(RayHits(new Vector3(4f, 10f, 0f), out var hit));
        Assert.Equal(leaf.Object, hit.Object);

        // Off once more before being destroyed, so the body to free is one that is no longer
        // listed in Bodies.
        leaf.Enabled = false;
        host.StepFrames(1);
        SceneObject.Destroy(leaf.Object);
        host.StepFrames(2);
        Assert.Equal(libraryBodies - 1, physics.Jitter.RigidBodies.Count);
    }

    [Fact]
    public void Every_library_table_given_room_ahead_is_found_in_the_library_this_game_is_built_on()
    {
        using var host = Headless.Boot();
        Scenes.Box("box", new Vector3(0f, 1f, 0f));
        host.StepFrames(1);
        // Read after a body has been built and stepped; an entry here would be a table that
        // LibraryRoom could not find.
        Assert.Empty(LibraryRoom.Missing);
    }
}
