using System.Numerics;
using Tapchain.Engine.Particles;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;
using Tapchain.Game.Data;

namespace Tapchain.Game.Props;

/// <summary>
/// The TNT crate: its trigger zone collects the people, animals and (on level 17) grid cells and
/// other crates around it; the blast kills the people it can see and the animals, and on level 17
/// sets off the neighbouring crates and breaks the cells.
/// </summary>
public sealed class TntScript : Component, IContactListener
{
    public const int PeopleLayer = Layers.People;

    /// <summary>Push towards the linked object when the crate leaves a bridge.</summary>
    public const float BridgeThrow = 150f;

    /// <summary>Angular drag while on a bridge: the crate slides instead of rolling.</summary>
    public const float BridgeAngularDrag = 100000f;

    /// <summary>The body whose position is the blast centre. Template data.</summary>
    public SceneObject? tnt;

    /// <summary>The explosion effect. Template data.</summary>
    public ParticleEffect? particle;

    /// <summary>Own body, taken on the first frame.</summary>
    public RigidBody? rig;

    /// <summary>The crate's solid collider. Template data.</summary>
    public MeshCollider? col;

    /// <summary>When false, a person who leaves the zone stays listed.</summary>
    public bool isOutPlayer = true;

    // Room in the zone's lists for a level's worth, made on the first frame: people walking in
    // mid-blast (and each of a ragdoll's bones, on the people's layer) add to them.
    private const int ZoneRoom = 32;

    /// <summary>People in the zone.</summary>
    public List<SceneObject> players = new();

    /// <summary>Grid cells in the zone (level 17).</summary>
    public List<SceneObject> gezis = new();

    /// <summary>Other crates in the zone (level 17).</summary>
    public List<SceneObject> newTnt = new();

    /// <summary>Animals that entered the zone, once per entry.</summary>
    public List<SceneObject> eles = new();

    /// <summary>Set once the crate has been thrown off a bridge.</summary>
    public bool isShock;

    private static int Level => GameData.Instance.PlayerInfo.Level;

    private readonly List<SceneObject> seenByBlast = new();

    public override void OnFirstFrame()
    {
        rig = GetComponent<RigidBody>();
        // Sized here, not where they are made: a copied crate's lists come without the room.
        foreach (var list in (ReadOnlySpan<List<SceneObject>>)[players, gezis, newTnt, eles, seenByBlast])
            if (list.Capacity < ZoneRoom) list.Capacity = ZoneRoom;
    }

    public void OnTriggerBegin(Collider other)
    {
        var o = other.Object;
        int level = Level;
        // The bullet is a trigger of its own, so it is looked at before other zones are set aside.
        if (level == 22 && o.Name == GunScript.BulletName)
        {
            GetComponent<ClickScript>()?.RunCallback(Transform.Position, true);
            return;
        }
        // Another zone touching this one is not a thing inside it.
        if (other.isTrigger) return;
        if (o.Layer == PeopleLayer && !players.Contains(o)) players.Add(o);
        if (o.Name == "ele") eles.Add(o);
        if (level == 17)
        {
            if (o.Name == "gezi" && !gezis.Contains(o)) gezis.Add(o);
            if (o.Name == "TNT" && o != Object && !newTnt.Contains(o)) newTnt.Add(o);
        }
    }

    public void OnTriggerEnd(Collider other)
    {
        if (other.isTrigger) return;
        var o = other.Object;
        if (o.Layer == PeopleLayer)
        {
            if (!isOutPlayer) return;
            players.Remove(o);
        }
        if (Level == 17)
        {
            gezis.Remove(o);
            newTnt.Remove(o);
        }
    }

    /// <summary>Blows the crate up; with <paramref name="removeGezi"/> (a tapped crate on level 17) it also chains.</summary>
    public void ExplosionTnt(bool removeGezi = false)
    {
        if (particle.IsAlive()) particle!.PlayWithChildren();
        if (col.IsAlive()) col!.Enabled = false;
        var body = GetComponent<RigidBody>();
        if (body != null) SceneObject.Destroy(body);
        rig = null;

        int level = Level;
        if (level == 31) EventSystem.Broadcast(Const.Fire_Event);

        var centre = tnt.IsAlive() ? tnt!.Transform.Position : Transform.Position;
        BlastFeel.Boom(centre, BlastFeel.Tnt);
        // Who the blast sees is decided before anyone dies of it: a person in front shields the one
        // behind even though the same blast kills him.
        seenByBlast.Clear();
        for (int i = 0; i < players.Count; i++)
        {
            var person = players[i];
            if (!person.IsAlive()) continue;
            var to = person.Transform.Position - centre;
            if (to.LengthSquared() < 1e-12f) to = Vector3.UnitY;
            var seen = FirstSeen(centre, to);
            if (seen != null) seenByBlast.Add(seen);
        }
        for (int i = 0; i < seenByBlast.Count; i++) PropLinks.KillPeo(seenByBlast[i], Object);
        seenByBlast.Clear();

        for (int i = 0; i < eles.Count; i++)
        {
            var ele = PropLinks.Find(eles[i], PropLinkTargets.EleState);
            if (PropLinks.Is(ele, PropLinkTargets.EleState, "Life")) PropLinks.Call(ele, PropLinkTargets.EleEleDie);
        }

        if (!removeGezi) return;

        for (int i = 0; i < newTnt.Count; i++)
        {
            var other = newTnt[i];
            if (!other.IsAlive()) continue;
            var target = other.GetComponent<ClickScript>();
            if (target == null) continue;
            var otherTnt = other.GetComponent<TntScript>();
            if (otherTnt != null)
                foreach (var cell in otherTnt.gezis)
                    if (!gezis.Contains(cell)) gezis.Add(cell);
            target.RunCallback(other.Transform.Position, false);
        }

        for (int i = 0; i < gezis.Count; i++)
        {
            var cell = gezis[i];
            if (!cell.IsAlive()) continue;
            var parent = cell.Transform.Parent;
            var target = parent?.Object.GetComponent<ClickScript>();
            target?.RunCallback(parent!.Position, true);
        }
    }

    /// <summary>
    /// The living person the line from the blast along <paramref name="to"/> meets first, or null: a
    /// wall saves, a living person in front shields. The dead do not: a body thrown by an earlier
    /// blast is seen through, so where a ragdoll happens to land never decides a level.
    /// </summary>
    private static SceneObject? FirstSeen(Vector3 centre, Vector3 to)
    {
        // Once per person in the zone, at a blast: the list it allocates does not matter.
        var hits = Physics.RaycastAll(new Tapchain.Engine.Rendering.Ray(centre, to));
        for (int i = 0; i < hits.Length; i++)
        {
            var o = hits[i].Object;
            if (o.Layer != PeopleLayer) return null;
            var person = o.GetComponentInParent<Characters.PlayerControScript>();
            if (person == null || person.peoStatic != Characters.PeoStatic.Over) return o;
        }
        return null;
    }

    public void OnCollisionBegin(Collision collision)
    {
        var o = collision.Object;
        if (o.Name == "qiao")
        {
            var body = Body;
            if (body != null) body.angularDrag = BridgeAngularDrag;
        }
        else if (o.Name == "fireplace" && PropLinks.Get(o, PropLinkTargets.FireIsClick) is true)
        {
            GetComponent<ClickScript>()?.RunCallback(Transform.Position, true);
        }
    }

    public void OnCollisionEnd(Collision collision)
    {
        if (collision.Object.Name != "qiao" || isShock) return;
        isShock = true;
        var body = Body;
        if (body == null) return;
        body.angularDrag = 1f;
        body.Velocity = Vector3.Zero;
        var target = GetComponent<ClickScript>()?.tar;
        if (!target.IsAlive()) return;
        var pos = Transform.Position;
        body.AddForceAtPosition((target!.Transform.Position - pos + new Vector3(0f, 2f, 0f)) * BridgeThrow, pos);
    }

    // Contacts can come before the first frame has taken the body.
    private RigidBody? Body => rig.IsAlive() ? rig : rig = GetComponent<RigidBody>();
}
