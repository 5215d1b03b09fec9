/*
 * Builds floors, boxes and static colliders for the tests, and records contact callbacks as short
 * text entries. A test adds the log component to the objects it wants to watch, steps the world,
 * then reads the journal. The logs in one test flow write to the same lists, so entries from
 * several objects stand in the order they were raised.
 */
using System.Numerics;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Tests.Physics;

/// <summary>Small scene builders shared by the physics tests.</summary>
internal static class Scenes
{
    public static SceneObject Floor(float y = 0f, int layer = 0)
    {
        var floor = new SceneObject("floor") { Layer = layer };
        // The box is 1 thick, so a centre 0.5 below y puts the top surface exactly at y.
        floor.Transform.Position = new Vector3(0f, y - 0.5f, 0f);
        floor.AddComponent(new BoxCollider { size = new Vector3(40f, 1f, 40f) });
        return floor;
    }

    public static RigidBody Box(string name, Vector3 position, float size = 1f, int layer = 0, bool trigger = false)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent(new BoxCollider { size = new Vector3(size), isTrigger = trigger });
        return obj.AddComponent<RigidBody>();
    }

    /// <summary>
    /// No body is added, which is what keeps the box static; the collider is returned so a test can
    /// move, resize or disable it.
    /// </summary>
    public static Collider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        return (Collider)obj.AddComponent(new BoxCollider { size = size, isTrigger = trigger });
    }
}

/// <summary>Writes every contact callback of its object into a shared journal.</summary>
internal sealed class ContactLog : Component, IContactListener
{
    // Per test flow: the tests that read them run side by side.
    private static readonly AsyncLocal<List<string>?> journal = new();
    private static readonly AsyncLocal<List<float>?> speeds = new();

    /// <summary>
    /// The list is made on first use in a flow, so readers never get null.
    /// </summary>
    public static List<string> Journal => journal.Value ??= new();
    public static List<float> Speeds => speeds.Value ??= new();

    /// <summary>
    /// The signs tell the events apart: + and - for a trigger begun and ended, &gt; and &lt; for a
    /// collision. A ball entering a zone reads "zone+ball".
    /// </summary>
    public void OnTriggerBegin(Collider other) => Journal.Add($"{Name}+{other.Name}");
    public void OnTriggerEnd(Collider other) => Journal.Add($"{Name}-{other.Name}");

    public void OnCollisionBegin(Collision collision)
    {
        Journal.Add($"{Name}>{collision.Object.Name}");
        // Added only together with a > entry, so the n-th speed belongs to the n-th > entry.
        Speeds.Add(collision.RelativeSpeed);
    }

    public void OnCollisionEnd(Collision collision) => Journal.Add($"{Name}<{collision.Object.Name}");

    /// <summary>
    /// Called before stepping, this also creates both lists in the test's own flow, so later
    /// callbacks in that flow add to the lists the test reads.
    /// </summary>
    public static void Clear()
    {
        Journal.Clear();
        Speeds.Clear();
    }
}
