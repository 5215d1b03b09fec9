/*
 * Checks when a touching object kills a person, makes him put his hands on his hips, or does
 * nothing. One test lets physics carry a weapon into the person, with SpeedProbe confirming the
 * speed at contact. The others call OnTriggerBegin directly with a collider built for the case, so
 * no simulation step can alter the speed. Outcomes are read from peoStatic, the "chayao" bool, the
 * walking path and the end reports that PeopleWorld collects.
 */
using System.Numerics;
using Tapchain.Game.Core;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Game.Characters;
using Xunit;

namespace Tapchain.Game.Tests.Characters;

public class ContactTests
{
    /// <summary>Records the speed of its own body when a trigger contact begins.</summary>
    private sealed class SpeedProbe : Component, IContactListener
    {
        public float measured = -1f;

        /// <summary>
        /// The start value of -1 marks "nothing measured yet", so only the first contact is kept.
        /// "Trigger" is the child that PeopleWorld gives each person, which keeps contacts with the
        /// bones out.
        /// </summary>
        public void OnTriggerBegin(Collider other)
        {
            if (measured < 0f && other.Object.Name == "Trigger") measured = GetComponent<RigidBody>()!.Speed;
        }
    }

    /// <summary>
    /// The limit is inclusive: 2.5 kills and 2.4 does not.
    /// </summary>
    [Theory]
    [InlineData(2.4f, false)]
    [InlineData(2.5f, true)]
    public void A_weapon_on_layer_12_kills_only_at_2_5_or_faster(float speed, bool kills)
    {
        using var w = new PeopleWorld();
        var ground = new SceneObject("Ground");
        // A box 1 thick centred at y = -0.5 has its top at 0, which holds the person up during the
        // second of physics below.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { size = new Vector3(20f, 1f, 20f) });
        var p = w.Person(PeoType.target);

        var weapon = new SceneObject("Stick") { Layer = Layers.WeaponA, Tag = "weapon" };
        // From x = 2 the weapon has 1.4 to cover, after taking off its own half width of 0.1 and
        // the trigger's radius of 0.5. At 2.4 that takes about 0.58 s, inside the second stepped.
        // With gravity off it keeps its height and speed.
        weapon.Transform.Position = new Vector3(2f, 1f, 0f);
        weapon.AddComponent(new BoxCollider { size = new Vector3(0.2f, 0.2f, 0.2f) });
        weapon.AddComponent(new RigidBody { useGravity = false, Velocity = new Vector3(-speed, 0f, 0f) });
        var probe = weapon.Add(new SpeedProbe());

        w.StepSeconds(1f);

        Assert.True(probe.measured > 0f, "the weapon never reached the person");
        // The contact measured the speed it was given, to well within the margin between the two cases.
        Assert.InRange(probe.measured, speed - 0.02f, speed + 0.0001f);
        Assert.Equal(kills ? PeoStatic.Over : PeoStatic.Life, p.peoStatic);
        Assert.Equal(kills ? new[] { true } : Array.Empty<bool>(), w.Reports);
    }

    /// <summary>
    /// An ordinary weapon or "canClick" object kills even at rest, but the names TNT and gezi are
    /// exempt at any speed. Layers 12 and 16 need speed, and level 42 asks for it on layer 0 as
    /// well. A contact that is too slow brings the hands on hips in the rows for levels 5 and 42,
    /// and nothing on level 1.
    /// </summary>
    public static TheoryData<string, string, int, int, float, bool, bool> Contacts => new()
    {
        // tag, name, layer, level, speed → killed, hands on hips
        { "weapon", "Stick", 0, 1, 0f, true, false },
        { "canClick", "Plank", 8, 1, 0f, true, false },
        { "Untagged", "Stick", 0, 1, 9f, false, false },
        { "weapon", "TNT", 0, 1, 9f, false, false },
        { "canClick", "gezi", 0, 1, 9f, false, false },
        { "weapon", "Stick", 16, 1, 3f, true, false },
        { "weapon", "Stick", 16, 1, 1f, false, false },
        { "weapon", "Stick", 12, 5, 1f, false, true },
        { "weapon", "Stick", 0, 42, 1f, false, true },
        { "weapon", "Stick", 0, 42, 3f, true, false },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void A_trigger_contact_kills_by_tag_name_layer_speed_and_level(string tag, string name, int layer, int level, float speed, bool killed, bool chaYao)
    {
        using var w = new PeopleWorld(level);
        // The path lasts 5 s and no time is stepped, so it can stop only because the contact
        // stopped it.
        var path = new Engine.Tweening.PathTween { waypoints = { new Vector3(0f, 0f, -5f) }, duration = 5f };
        var p = w.Person(PeoType.target, path: path);
        path.Play();

        // On level 42 the body that counts may sit on a parent of the touching collider.
        var holder = new SceneObject("Holder");
        holder.AddComponent(new RigidBody { useGravity = false, Velocity = new Vector3(speed, 0f, 0f) });
        var other = new SceneObject(name, holder.Transform) { Layer = layer, Tag = tag };
        var col = other.Add(new BoxCollider());
        // For these layers the body moves from the holder to the touching object itself, since a
        // layer 12 weapon is judged by its own body.
        if (layer is 12 or 16)
        {
            SceneObject.Destroy(holder.GetComponent<RigidBody>());
            other.AddComponent(new RigidBody { useGravity = false, Velocity = new Vector3(speed, 0f, 0f) });
        }

        p.OnTriggerBegin(col);

        Assert.Equal(killed, p.peoStatic == PeoStatic.Over);
        Assert.Equal(chaYao, p.animator!.GetBool("chayao"));
        Assert.Equal(!chaYao && !killed, path.IsPlaying);
    }

    /// <summary>
    /// With no RigidBody the speed counts as zero, too slow to kill. Level 5 makes that visible:
    /// the person reacts with "chayao", so the contact was handled and not merely ignored.
    /// </summary>
    [Fact]
    public void A_weapon_on_layer_12_without_a_body_of_its_own_counts_as_still()
    {
        using var w = new PeopleWorld(level: 5);
        var p = w.Person(PeoType.target);
        var other = new SceneObject("Blade") { Layer = Layers.WeaponA, Tag = "weapon" };
        p.OnTriggerBegin(other.Add(new BoxCollider()));
        Assert.Equal(PeoStatic.Life, p.peoStatic);
        Assert.True(p.animator!.GetBool("chayao"));
    }
}
