using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Shatter;

/// <summary>
/// The engine's fragment physics: each fragment gets the simplest collider that holds it (a
/// <see cref="BoxCollider"/> when it nearly fills its bounds, else a convex <see cref="MeshCollider"/> of
/// its own hull, see <see cref="FragmentShape"/>) and a <see cref="RigidBody"/> whose
/// mass follows its volume; the blast pushes it from the point.
/// It is <see cref="FragmentBuilder.DefaultPhysics"/> from start-up.
/// </summary>
/// <remarks>
/// <para>Mass = volume × <see cref="Density"/> (volume in world units, after the object's scale), at
/// least <see cref="MinMass"/>. Fragments take <see cref="Drag"/> and <see cref="AngularDrag"/> and the
/// velocity the source's body had at the fragment's place, so a piece of a flying crate keeps flying.</para>
/// <para>The blast is the physics explosion force (force × (1 − distance / radius) for one step, along
/// point → fragment), turned into a velocity change by the fragment's mass and capped at
/// <see cref="MaxBlastSpeed"/>, plus a random spin up to <see cref="BlastSpin"/> scaled the same way.
/// The spin draws on <see cref="Rand"/>, so the same seed gives the same tumble.</para>
/// <para>Releasing the source switches off its rigid body and its solid colliders (its own and those of
/// children that have no rigid body of their own), so the fragments do not start inside a solid shape.
/// Triggers stay, since they never push. The source object itself is left to its owner.</para>
/// <para>Properties may change at any time; they apply to fragments made afterwards.</para>
/// </remarks>
public sealed class FragmentPhysics : IFragmentPhysics
{
    private Vector3 inheritedVelocity;
    private Vector3 inheritedSpin;
    private Vector3 inheritedCentre;

    /// <summary>Kilograms per cubic metre of fragment. Default 25 (props are light, hollow shells).</summary>
    public float Density { get; set; } = 25f;

    /// <summary>Lightest fragment in kilograms, so slivers do not shoot off. Default 0.5.</summary>
    public float MinMass { get; set; } = 0.5f;

    /// <summary>Linear drag of the fragments' bodies. Default 0.1.</summary>
    public float Drag { get; set; } = 0.1f;

    /// <summary>Angular drag of the fragments' bodies, which helps the tumble die down. Default 0.5.</summary>
    public float AngularDrag { get; set; } = 0.5f;

    /// <summary>Seconds a fragment must lie still before it sleeps (<see cref="RigidBody.sleepDelay"/>). Default 0.5.</summary>
    public float SleepDelay { get; set; } = 0.5f;

    /// <summary>Fastest speed in m/s a blast gives a fragment. Default 14.</summary>
    public float MaxBlastSpeed { get; set; } = 14f;

    /// <summary>Largest spin in rad/s a full-strength blast gives a fragment. Default 6; 0 for none.</summary>
    public float BlastSpin { get; set; } = 6f;

    /// <inheritdoc />
    public void ReleaseSource(SceneObject source)
    {
        ArgumentNullException.ThrowIfNull(source);
        inheritedVelocity = inheritedSpin = Vector3.Zero;
        inheritedCentre = source.Transform.Position;
        var rb = source.GetComponent<RigidBody>();
        if (rb != null && rb.Enabled)
        {
            inheritedVelocity = rb.Velocity;
            inheritedSpin = rb.AngularVelocity;
            inheritedCentre = rb.Position;
            rb.Enabled = false;
        }
        DisableSolidColliders(source.Transform, true);
    }

    /// <inheritdoc />
    public void AddBody(SceneObject fragment, MeshFragment piece)
    {
        ArgumentNullException.ThrowIfNull(fragment);
        ArgumentNullException.ThrowIfNull(piece);
        var scale = fragment.Transform.LossyScale;
        float volume = piece.Volume * MathF.Abs(scale.X * scale.Y * scale.Z);
        float mass = volume * Density;
        if (!float.IsFinite(mass) || mass < MinMass) mass = MinMass;

        // The simplest shape that holds the piece; the collider applies the object's scale itself.
        if (FragmentShape.TryBox(piece.HullPoints, piece.Volume, out var boxCenter, out var boxSize))
        {
            fragment.AddComponent(new BoxCollider { center = boxCenter, size = boxSize });
        }
        else
        {
            fragment.AddComponent(new MeshCollider
            {
                mesh = new MeshData { Name = fragment.Name + "_hull", Positions = piece.HullPoints },
                convex = true,
            });
        }
        var rb = new RigidBody { mass = mass, drag = Drag, angularDrag = AngularDrag, sleepDelay = SleepDelay };
        fragment.AddComponent(rb);
        if (inheritedVelocity != Vector3.Zero || inheritedSpin != Vector3.Zero)
        {
            var r = fragment.Transform.Position - inheritedCentre;
            rb.Velocity = inheritedVelocity + Vector3.Cross(inheritedSpin, r);
            rb.AngularVelocity = inheritedSpin;
        }
    }

    /// <inheritdoc />
    public void AddExplosionForce(SceneObject fragment, float force, Vector3 centre, float radius)
    {
        ArgumentNullException.ThrowIfNull(fragment);
        var rb = fragment.GetComponent<RigidBody>();
        if (rb == null || rb.isKinematic || !rb.Enabled || radius <= 0f || !float.IsFinite(force)) return;
        var offset = fragment.Transform.Position - centre;
        float distance = offset.Length();
        if (distance >= radius) return;
        float falloff = 1f - distance / radius;
        var dir = distance > 1e-6f ? offset / distance : Vector3.UnitY;
        float speed = force * falloff * PhysicsWorld.StepSeconds / MathF.Max(rb.mass, 1e-6f);
        if (speed > MaxBlastSpeed) speed = MaxBlastSpeed;
        else if (speed < -MaxBlastSpeed) speed = -MaxBlastSpeed;
        rb.AddForce(dir * speed, ForceMode.VelocityChange);
        if (BlastSpin > 0f)
            rb.AngularVelocity += Rand.OnUnitSphere() * (BlastSpin * falloff);
    }

    private static void DisableSolidColliders(Transform t, bool isSource)
    {
        // A child with its own rigid body is a separate body, not part of the source.
        if (!isSource && t.Object.GetComponent<RigidBody>() != null) return;
        var comps = t.Object.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { isTrigger: false } c) c.Enabled = false;
        for (int i = 0; i < t.ChildCount; i++) DisableSolidColliders(t.GetChild(i), false);
    }
}
