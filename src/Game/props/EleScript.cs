using System.Numerics;
using Tapchain.Engine.Animation;
using Tapchain.Engine.Core;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Game.Characters;
using Tapchain.Game.Data;

namespace Tapchain.Game.Props;

/// <summary>
/// The animal ("ele"): it idles, eats, walks or runs by its animator's bools, jumps when tapped on
/// level 33, and dies in a TNT blast.
/// </summary>
public sealed class EleScript : Component, IContactListener
{
    /// <summary>The push of a jump, for one physics step.</summary>
    public static readonly Vector3 JumpForce = new(0f, 230f, 0f);

    /// <summary>The animator bool of each <see cref="EleType"/>, by value.</summary>
    public static readonly IReadOnlyList<string> AniBools = new[] { "idle", "eat", "walk", "run", "die" };

    /// <summary>The level whose animal jumps.</summary>
    public const int JumpLevel = 33;

    /// <summary>Not read. Template data.</summary>
    public Collider? col;

    /// <summary>Own body, taken on the first frame.</summary>
    public RigidBody? rig;

    /// <summary>Own animator, taken on the first frame.</summary>
    public Animator? animator;

    /// <summary>The idle state. Template data.</summary>
    public EleType beerType;

    public PeoStatic state = PeoStatic.Life;

    /// <summary>The animal has left the ground.</summary>
    public bool isJump;

    private static int Level => GameData.Instance.PlayerInfo.Level;

    public override void OnFirstFrame()
    {
        animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        rig = GetComponent<RigidBody>();
        if (animator == null)
            Log.Error($"{Object.SourceTemplate ?? "scene"}: object '{Object.Path}': an animal without an animator; it keeps its pose");
        ChangeAni();
    }

    /// <summary>Sets the animation state: <paramref name="o"/> is a boxed <see cref="EleType"/>, null for <see cref="beerType"/>; anything else leaves every bool off.</summary>
    public void ChangeAni(object? o = null)
    {
        if (!animator.IsAlive()) return;
        for (int i = 0; i < AniBools.Count; i++) animator!.SetBool(AniBools[i], false);
        object value = o ?? beerType;
        if (value is not EleType type || (uint)type >= (uint)AniBools.Count) return;
        animator!.SetBool(AniBools[(int)type], true);
    }

    /// <summary>The tap: on level 33, a living animal jumps.</summary>
    public void DoClick()
    {
        if (Level != JumpLevel || state != PeoStatic.Life || !rig.IsAlive()) return;
        rig!.AddForceAtPosition(JumpForce, Transform.Position);
    }

    /// <summary>Death in a blast: the die animation, and taps are ignored from now on.</summary>
    public void EleDie()
    {
        ChangeAni(EleType.die);
        state = PeoStatic.Over;
    }

    public void OnCollisionEnd(Collision collision) => isJump = true;

    public void OnCollisionBegin(Collision collision)
    {
        if (Level != JumpLevel || !isJump) return;
        // The landing of a jump sets off the level's next cube.
        PropLinks.Call(Transform.Parent?.Object, PropLinkTargets.L33ExpCube);
        isJump = false;
    }
}
