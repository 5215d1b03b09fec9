/*
 * Checks which contact callbacks fire, in what order and on which objects. ContactLog components
 * write to a shared static journal, which the tests that read it clear first. An entry names the
 * receiver, then a sign, then the other object: + and - for entering and leaving a trigger, > and
 * < for a collision's begin and end. Where both sides report, the object made first comes first,
 * so the order of creation in a test is part of its expected result.
 */
using System.Numerics;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// A box with an edge of 0.5 that logs its own contacts; it falls unless the test turns gravity
    /// off or makes it kinematic.
    /// </summary>
    private static RigidBody Faller(string name, Vector3 at, bool trigger = false)
    {
        var rb = Scenes.Box(name, at, 0.5f, trigger: trigger);
        rb.Object.AddComponent<ContactLog>();
        return rb;
    }

    [Fact]
    public void A_body_falling_through_a_static_trigger_begins_and_ends_once_on_both_sides_and_is_not_pushed()
    {
        using var host = Headless.Boot();
        ContactLog.Clear();
        var zone = Scenes.StaticBox("zone", new Vector3(0f, 5f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
        zone.Object.AddComponent<ContactLog>();
        var ball = Faller("ball", new Vector3(0f, 7f, 0f));
        // The zone spans heights 4.5 to 5.5. The ball's lower face reaches it after 1.25 m, about
        // 0.5 s, and its upper face leaves after 2.75 m, about 0.75 s, so 0.6 s falls in between.
        host.StepSeconds(0.6f);
        Assert.Equal(new[] { "zone+ball", "ball+zone" }, ContactLog.Journal);
        host.StepSeconds(1f);
        Assert.Equal(new[] { "zone+ball", "ball+zone", "zone-ball", "ball-zone" }, ContactLog.Journal);
        Assert.True(ball.Transform.Position.Y < 3f, "a trigger never holds a body up");
    }

    [Fact]
    public void A_body_resting_asleep_inside_a_static_trigger_stays_inside()
    {
        using var host = Headless.Boot();
        ContactLog.Clear();
        Scenes.Floor();
        var zone = Scenes.StaticBox("zone", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), trigger: true);
        zone.Object.AddComponent<ContactLog>();
        var box = Faller("box", new Vector3(0f, 0.25f, 0f));
        Assert.True(host.StepUntil(() => box.IsSleeping, 10f));
        // Another second asleep must add nothing: if a sleeping pair were taken for a parted one,
        // an end entry would appear.
        host.StepSeconds(1f);
        // The floor carries no log, so only the box's side of that contact is written.
        Assert.Equal(new[] { "zone+box", "box+zone", "box>floor" }, ContactLog.Journal);
    }

    [Fact]
    public void A_trigger_ignores_the_bodies_above_and_below_its_own_but_sees_everyone_else()
    {
        using var host = Headless.Boot();
        ContactLog.Clear();
        Scenes.Floor();
        // A person-like body with a kinematic trigger bone inside it, and a stranger walking in.
        var person = Scenes.Box("person", new Vector3(0f, 0.5f, 0f));
        person.Object.AddComponent<ContactLog>();
        var bone = new SceneObject("bone", person.Transform);
        // The sphere lies wholly inside the person's box, so the two overlap from the start and
        // only their kinship keeps them silent.
        bone.AddComponent(new SphereCollider { radius = 0.3f, isTrigger = true });
        bone.AddComponent(new RigidBody { isKinematic = true });
        bone.AddComponent<ContactLog>();
        var stranger = Scenes.Box("stranger", new Vector3(0f, 3f, 0f), 0.4f);
        // Moved onto the person before the first step, so it starts out overlapping the bone.
        stranger.Transform.Position = new Vector3(0f, 0.5f, 0f);
        host.StepSeconds(0.3f);
        Assert.DoesNotContain(ContactLog.Journal, e => e == "bone+person" || e == "person+bone");
        Assert.Contains("bone+stranger", ContactLog.Journal);
    }

    [Fact]
    public void Static_triggers_and_static_solids_report_nothing_to_each_other()
    {
        using var host = Headless.Boot();
        ContactLog.Clear();
        var zone = Scenes.StaticBox("zone", Vector3.Zero, Vector3.One, trigger: true);
        zone.Object.AddComponent<ContactLog>();
        // Only 0.2 away from a zone of the same size, so the two clearly overlap and the silence
        // is not for want of contact.
        var wall = Scenes.StaticBox("wall", new Vector3(0.2f, 0f, 0f), Vector3.One);
        wall.Object.AddComponent<ContactLog>();
        host.StepSeconds(0.5f);
        Assert.Empty(ContactLog.Journal);
    }

    [Fact]
    public void A_collision_begins_and_ends_with_the_other_collider_and_measures_the_impact_speed()
    {
        using var host = Headless.Boot();
        ContactLog.Clear();
        var floor = Scenes.Floor();
        floor.AddComponent<ContactLog>();
        // The second term is half the box's edge, so its lower face starts 1.25 above the floor.
        var box = Faller("box", new Vector3(0f, 1.25f + 0.25f, 0f));
        host.StepSeconds(1f);
        Assert.Equal(new[] { "floor>box", "box>floor" }, ContactLog.Journal);
        // Fell about 1.25 m: about 4.95 m/s on impact.
        Assert.InRange(ContactLog.Speeds[0], 4.4f, 5.3f);
        // Both sides must be given the same speed for the same impact.
        Assert.Equal(ContactLog.Speeds[0], ContactLog.Speeds[1]);
        box.AddForce(Vector3.UnitY * 6f, ForceMode.VelocityChange);
        // Thrown up at 6 m/s, the box is still rising after 0.3 s, so no second landing gets into
        // the journal.
        host.StepSeconds(0.3f);
        Assert.Equal(new[] { "floor>box", "box>floor", "floor<box", "box<floor" }, ContactLog.Journal);
    }

    [Fact]
    public void A_collider_on_a_child_raises_callbacks_on_its_object_and_on_the_body_object()
    {
        using var host = Headless.Boot();
        ContactLog.Clear();
        Scenes.Floor();
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        // The root has a body but no collider; its only shape is the foot's, and the foot's object
        // is told first.
        root.AddComponent<RigidBody>();
        root.AddComponent<ContactLog>();
        var foot = new SceneObject("foot", root.Transform);
        foot.AddComponent(new SphereCollider { radius = 0.25f });
        foot.AddComponent<ContactLog>();
        host.StepSeconds(1f);
        Assert.Equal(new[] { "foot>floor", "root>floor" }, ContactLog.Journal);
    }

    [Fact]
    public void A_destroyed_collider_ends_quietly_and_the_live_side_gets_its_end()
    {
        using var host = Headless.Boot();
        ContactLog.Clear();
        var zone = Scenes.StaticBox("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        zone.Object.AddComponent<ContactLog>();
        // Both boxes lie inside the zone with a gap of 0.5 between them, so they never touch each
        // other. Two pairs with two sides each make the four entries.
        var a = Faller("a", Vector3.Zero);
        var b = Faller("b", new Vector3(1f, 0f, 0f));
        a.useGravity = b.useGravity = false;
        host.StepFrames(3);
        Assert.Equal(4, ContactLog.Journal.Count);
        ContactLog.Clear();
        SceneObject.Destroy(a.Object);
        // Unlike the destroyed box, this one's object lives on, so it hears its own end as well:
        // b-zone is logged, a-zone is not.
        b.GetComponent<Collider>()!.Enabled = false;
        host.StepFrames(3);
        Assert.Equal(new[] { "zone-a", "zone-b", "b-zone" }, ContactLog.Journal);
        b.GetComponent<Collider>()!.Enabled = true;
        host.StepFrames(3);
        Assert.Equal(new[] { "zone-a", "zone-b", "b-zone", "zone+b", "b+zone" }, ContactLog.Journal);
    }

    [Fact]
    public void A_kinematic_body_entering_a_dynamic_trigger_reports_it()
    {
        using var host = Headless.Boot();
        ContactLog.Clear();
        var sensor = Faller("sensor", new Vector3(0f, 0f, 0f), trigger: true);
        sensor.useGravity = false;
        var blade = Faller("blade", new Vector3(-3f, 0f, 0f));
        blade.isKinematic = true;
        // 40 moves of 0.1 carry the blade from -3 to 1. The boxes overlap while their centres are
        // less than 0.5 apart, so it goes in and comes out again.
        for (int i = 0; i < 40; i++)
        {
            blade.Transform.Position += new Vector3(0.1f, 0f, 0f);
            host.StepFrames(1);
        }
        Assert.Equal(new[] { "sensor+blade", "blade+sensor", "sensor-blade", "blade-sensor" }, ContactLog.Journal);
        // Exactly zero: the sensor is dynamic, but as a trigger it must not be pushed.
        Assert.Equal(Vector3.Zero, sensor.Transform.Position);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other_and_layer_changes_take_effect()
    {
        using var host = Headless.Boot();
        World.Current!.Physics.IgnoreLayerCollision(9, 11);
        Scenes.Floor(layer: 11);
        var fragment = Scenes.Box("fragment", new Vector3(0f, 1f, 0f), 0.5f, layer: 9);
        var prop = Scenes.Box("prop", new Vector3(3f, 1f, 0f), 0.5f, layer: 9);
        // In 0.2 s the boxes drop only about 0.2 m and are still above the floor, so the prop
        // changes layer before it could pass through.
        host.StepSeconds(0.2f);
        prop.Object.Layer = 0;
        host.StepSeconds(1f);
        Assert.True(fragment.Transform.Position.Y < -1f, "fragment fell through");
        // Half of its 0.5 edge above the floor means that the prop landed.
        Assert.InRange(prop.Transform.Position.Y, 0.2f, 0.3f);
        // Asked in the opposite order from the call that set it, so the rule must hold both ways.
        Assert.True(World.Current!.Physics.GetIgnoreLayerCollision(11, 9));
    }

    /// <summary>
    /// Destroys whatever object its own collides with, from inside the callback, while the other
    /// side may still be waiting for its turn.
    /// </summary>
    private sealed class Destroyer : Component, IContactListener
    {
        public void OnCollisionBegin(Collision collision) => SceneObject.Destroy(collision.Object);
    }

    [Fact]
    public void Destroying_the_other_object_inside_a_callback_gives_no_callback_to_it()
    {
        using var host = Headless.Boot();
        ContactLog.Clear();
        var floor = Scenes.Floor();
        floor.AddComponent<Destroyer>();
        var box = Faller("box", new Vector3(0f, 0.5f, 0f));
        host.StepSeconds(0.5f);
        // The floor was made first, so its callback runs first and the box hears nothing.
        Assert.True(box.IsDestroyed);
        Assert.Empty(ContactLog.Journal);
    }
}
