using System.Numerics;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Animation.Humanoid;

/// <summary>
/// Gives the main bones of the <see cref="HumanoidBody"/> on its object rigid bodies and colliders, joined
/// to their parent bones by <see cref="BallJoint"/>s: animated (kinematic triggers) while alive,
/// released into a falling body on death.
/// </summary>
/// <remarks>
/// <para>Twelve bodies: pelvis, spine and chest (boxes), head (sphere), upper and lower arms and legs
/// (capsules; the lower arm's covers the hand, the lower leg's reaches the sole). Each bone has one
/// collider on its own object, so code that flips every rigid body under the model to kinematic and its
/// collider to a trigger (and back to dynamic and solid) drives the ragdoll as well as
/// <see cref="SetAnimated"/> and <see cref="Release"/> do.</para>
/// <para>Whenever any bone body is dynamic, the component switches the body's <see cref="Animator"/> off
/// before the physics step, so clips no longer move released bones; it switches it back on when every
/// bone is kinematic again, if it was the one that switched it off. A release keeps the bones' current
/// velocities (the animation's motion carries into the fall).</para>
/// <para>Defaults: the world's ragdoll layer (<see cref="World.Layers"/>), starts animated, total mass 70 kg, angular drag 2, drag 0.05. Joined bones
/// do not collide with each other; the bind pose leaves a gap between every other pair.</para>
/// </remarks>
public sealed class Ragdoll : Component, Cloning.ICloneAware
{
    /// <summary>Layer of the bone objects (0–31); negative takes the world's <see cref="LayerDefaults.Ragdoll"/>. Default −1.</summary>
    public int layer = -1;

    /// <summary>Mass of the whole body in kilograms, shared out over the bones. Default 70.</summary>
    public float totalMass = 70f;

    /// <summary>Angular drag of each bone body; settles the limbs. Default 2.</summary>
    public float angularDrag = 2f;

    /// <summary>Linear drag of each bone body. Default 0.05.</summary>
    public float drag = 0.05f;

    /// <summary>Friction and bounce of the bone colliders; null uses the default material.</summary>
    public PhysicsMaterial? material;

    /// <summary>Start released (dynamic and solid) instead of animated. Default false.</summary>
    public bool startReleased;

    private List<RigidBody> bodies = new();
    private List<Collider> colliders = new();
    private List<BallJoint> joints = new();
    private List<Vector3> bindPositions = new();
    private Animator? animator;
    private bool switchedAnimatorOff;
    private bool wasReleased;
    private bool built;

    /// <summary>The bone bodies, pelvis first, parents before children.</summary>
    public IReadOnlyList<RigidBody> Bodies => bodies;

    /// <summary>The bone colliders, one per body, in the same order.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>The joints, one per body but the pelvis's, each on the child bone.</summary>
    public IReadOnlyList<BallJoint> Joints => joints;

    /// <summary>True when any bone body is dynamic.</summary>
    public bool IsReleased
    {
        get
        {
            foreach (var b in bodies)
                if (!b.isKinematic) return true;
            return false;
        }
    }

    /// <summary>The animator whose clips move the bones: the first one on the body's object or above.</summary>
    public Animator? Animator => animator ??= GetComponent<Animator>() ?? GetComponentInParent<Animator>();

    /// <summary>Every bone kinematic with a trigger collider: the animation drives the body (the alive state).</summary>
    /// <remarks>After a release the bones go back onto their joints (their bind offsets) and the animator that the ragdoll switched off is switched on again.</remarks>
    public void SetAnimated()
    {
        foreach (var b in bodies) b.isKinematic = true;
        foreach (var c in colliders) c.isTrigger = true;
        GiveBackToAnimator();
    }

    /// <summary>Every bone dynamic with a solid collider, the animator off: the body falls from its current pose and motion.</summary>
    public void Release()
    {
        foreach (var b in bodies) b.isKinematic = false;
        foreach (var c in colliders) c.isTrigger = false;
        TakeOverFromAnimator();
    }

    /// <summary>Pushes every bone away from <paramref name="centre"/> (see <see cref="RigidBody.AddExplosionForce"/>); acts on released bones only.</summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius)
    {
        foreach (var b in bodies) b.AddExplosionForce(force, centre, radius);
    }

    public override void OnCreate() => EnsureBuilt();

    /// <summary>
    /// Builds the bone bodies now if they are not built yet. Code that reads a model's bodies while the
    /// model's tree is still being created (a parent's creation callback runs before its children's)
    /// calls this first.
    /// </summary>
    public void EnsureBuilt()
    {
        if (built) return;
        built = true;
        var body = GetComponent<HumanoidBody>();
        if (body == null)
        {
            Core.Log.Error($"Ragdoll on '{Object.Path}': no HumanoidBody on the object; no bones to join.");
            return;
        }
        body.EnsureBuilt();
        Build(body);
        if (startReleased) Release();
        else SetAnimated();
    }

    public override void OnPhysicsStep()
    {
        // Code may flip the bone bodies directly; follow it before the world steps.
        if (IsReleased) TakeOverFromAnimator();
        else GiveBackToAnimator();
    }

    private void TakeOverFromAnimator()
    {
        wasReleased = true;
        if (Animator is { Enabled: true } a)
        {
            a.Enabled = false;
            switchedAnimatorOff = true;
        }
    }

    // Clips key rotations only: put the bones back on their joints so the animation has the whole body again.
    private void GiveBackToAnimator()
    {
        if (wasReleased)
        {
            wasReleased = false;
            for (int i = 0; i < bodies.Count; i++) bodies[i].Transform.LocalPosition = bindPositions[i];
        }
        if (switchedAnimatorOff && Animator is { } a)
        {
            a.Enabled = true;
            switchedAnimatorOff = false;
        }
    }

    private void Build(HumanoidBody body)
    {
        var m = body.Measure();
        float s = m.S;
        int l = Math.Clamp(layer < 0 ? World.Layers.Ragdoll : layer, 0, 31);
        RigidBody Bone(string name, Collider collider, float massShare, Vector3 axis, float swing, float twist)
        {
            var bone = body.GetBone(name)!;
            bone.Object.Layer = l;
            collider.material = material;
            bone.Object.AddComponent(collider);
            var rb = new RigidBody
            {
                mass = MathF.Max(0.01f, totalMass * massShare),
                angularDrag = angularDrag,
                drag = drag,
                isKinematic = !startReleased,
            };
            bone.Object.AddComponent(rb);
            bodies.Add(rb);
            colliders.Add(collider);
            bindPositions.Add(bone.LocalPosition);
            if (BoneNames.ParentOf(name) is { } parentName)
            {
                var parent = body.GetBone(parentName)!.Object.GetComponent<RigidBody>();
                var joint = new BallJoint { connectedBody = parent, axis = axis, swingLimit = swing, twistMin = -twist, twistMax = twist };
                bone.Object.AddComponent(joint);
                joints.Add(joint);
            }
            return rb;
        }

        var down = -Vector3.UnitY;
        var up = Vector3.UnitY;
        Bone(BoneNames.Pelvis, new BoxCollider { size = new Vector3(0.32f * s, 0.18f * s, 0.22f * s) }, 0.15f, up, 0f, 0f);
        Bone(BoneNames.Spine, new BoxCollider { size = new Vector3(0.29f * s, 0.17f * s, 0.2f * s), center = new Vector3(0f, 0.085f * s, 0f) }, 0.12f, up, 25f, 15f);
        Bone(BoneNames.Chest, new BoxCollider { size = new Vector3(m.ChestW, m.ChestH, 0.23f * s), center = new Vector3(0f, m.ChestH * 0.5f, 0f) }, 0.16f, up, 20f, 15f);
        Bone(BoneNames.Head, new SphereCollider { radius = m.HeadR, center = m.HeadCentre }, 0.08f, up, 40f, 45f);
        foreach (bool left in stackalloc[] { true, false })
        {
            Bone(left ? BoneNames.UpperArmL : BoneNames.UpperArmR,
                new CapsuleCollider { radius = m.ArmR, height = m.UpperArm + m.ArmR, center = new Vector3(0f, -m.UpperArm * 0.5f, 0f) }, 0.035f, down, 100f, 45f);
            float forearm = m.LowerArm + 0.12f * s;
            Bone(left ? BoneNames.LowerArmL : BoneNames.LowerArmR,
                new CapsuleCollider { radius = m.ArmR * 0.95f, height = forearm, center = new Vector3(0f, -forearm * 0.5f, 0f) }, 0.03f, down, 130f, 15f);
        }
        foreach (bool left in stackalloc[] { true, false })
        {
            Bone(left ? BoneNames.UpperLegL : BoneNames.UpperLegR,
                new CapsuleCollider { radius = m.LegR, height = m.Thigh + m.LegR, center = new Vector3(0f, -m.Thigh * 0.5f, 0f) }, 0.1f, down, 95f, 20f);
            float shin = m.Shin + m.AnkleY;
            Bone(left ? BoneNames.LowerLegL : BoneNames.LowerLegR,
                new CapsuleCollider { radius = m.ShinR, height = shin, center = new Vector3(0f, -shin * 0.5f, 0f) }, 0.06f, down, 120f, 10f);
        }
    }

    void Cloning.ICloneAware.OnCloned(Component original, IReadOnlyDictionary<object, object> map)
    {
        var source = (Ragdoll)original;
        bodies = Remap(source.bodies, map);
        colliders = Remap(source.colliders, map);
        joints = Remap(source.joints, map);
        bindPositions = new List<Vector3>(source.bindPositions);
        animator = null;
    }

    private static List<T> Remap<T>(List<T> items, IReadOnlyDictionary<object, object> map) where T : class
    {
        var copy = new List<T>(items.Count);
        foreach (var item in items)
            if (map.TryGetValue(item, out var c)) copy.Add((T)c);
        return copy;
    }
}
