using Tapchain.Engine.Core;
using Tapchain.Engine.Particles;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;
using Tapchain.Game.Data;

namespace Tapchain.Game.Props;

/// <summary>
/// The bomb: it goes off when it hits a living person or anything on layer 10, and kills everyone who
/// has entered its trigger sphere, seen or not.
/// </summary>
public sealed class BombScript : Component, IContactListener
{
    public const int SetterLayer = Layers.BombSetters;
    public const int PeopleLayer = Layers.People;
    public const float RemoveDelay = 1.5f;
    public const float Bounciness = 0.8f;

    /// <summary>Own body, taken on the first frame.</summary>
    public RigidBody? rigidbody;

    /// <summary>The solid collider. Template data.</summary>
    public SphereCollider? sphere;

    /// <summary>The trigger sphere that collects the people. Template data.</summary>
    public SphereCollider? triSphere;

    /// <summary>The explosion effect. Template data.</summary>
    public ParticleEffect? particle;

    /// <summary>The burning fuse. Template data.</summary>
    public ParticleEffect? huo;

    /// <summary>People who entered the trigger; never removed.</summary>
    public List<SceneObject> players = new(8);

    // The ball, its cap and fuse, found on the first frame: the blast hides them without a search.
    private List<MeshRenderer>? renderers;

    public override void OnFirstFrame()
    {
        renderers = Object.GetComponentsInChildren<MeshRenderer>();
        if (particle.IsAlive()) particle!.Stop();
        rigidbody = GetComponent<RigidBody>();
        if (sphere.IsAlive())
        {
            // A collider without its own material shares the default one; bouncing that would bounce everything.
            sphere!.material ??= new PhysicsMaterial { name = Object.Name + "_bounce" };
            sphere.material.bounciness = Bounciness;
        }
    }

    public void OnTriggerBegin(Collider other)
    {
        if (other.isTrigger) return;
        var o = other.Object;
        if (o.Layer == PeopleLayer && !players.ContainsSame(o)) players.Add(o);
    }

    public void OnCollisionBegin(Collision collision)
    {
        var o = collision.Object;
        int level = GameData.Instance.PlayerInfo.Level;
        bool exploded = false;
        if ((o.Layer == PeopleLayer && !IsDead(o)) || o.Layer == SetterLayer)
        {
            Explode();
            exploded = true;
            StopFuse();
        }
        if (level == 28 && o.Name == "dainju")
        {
            if (!exploded) Explode();
            SceneObject.Destroy(o);
            StopFuse();
        }
        if (level == 34 && o.Name == "xingxing")
        {
            // The gorilla alone: the bomb vanishes in its blast and nobody else dies.
            HideAndDrop();
            if (particle.IsAlive()) particle!.Play();
            var xing = PropLinks.Find(o, PropLinkTargets.XingState);
            PropLinks.Call(xing, PropLinkTargets.XingChangeAni, "death");
            PropLinks.Set(xing, PropLinkTargets.XingState, "Over");
            Invoke(nameof(RemoveObj), RemoveDelay);
            StopFuse();
        }
    }

    // A body thrown by a blast does not set a bomb off: where a ragdoll lands must never decide a level.
    private static bool IsDead(SceneObject o) =>
        o.GetComponentInParent<Characters.PlayerControScript>() is { peoStatic: Characters.PeoStatic.Over };

    private void Explode()
    {
        HideAndDrop();
        if (particle.IsAlive()) particle!.PlayWithChildren();
        BlastFeel.Boom(Transform.Position, BlastFeel.Bomb);
        for (int i = 0; i < players.Count; i++) PropLinks.KillPeo(players[i], Object);
        Invoke(nameof(RemoveObj), RemoveDelay);
    }

    private void HideAndDrop()
    {
        // The whole bomb goes: the ball and its cap and fuse, and its solid ball, which would otherwise
        // stay behind for the last second and a half as an invisible bouncing ball.
        renderers ??= Object.GetComponentsInChildren<MeshRenderer>();
        foreach (var r in renderers)
            if (r.IsAlive()) r.Enabled = false;
        if (sphere.IsAlive()) sphere!.Enabled = false;
        // Its people are already counted (the list keeps them): a spent bomb has no zone, which would
        // otherwise stay behind as a static trigger of its own once the body is gone.
        if (triSphere.IsAlive()) triSphere!.Enabled = false;
        var body = GetComponent<RigidBody>();
        if (body != null) SceneObject.Destroy(body);
    }

    private void StopFuse()
    {
        if (huo.IsAlive()) huo!.Stop();
    }

    /// <summary>Destroys the bomb.</summary>
    public void RemoveObj() => SceneObject.Destroy(Object);
}
