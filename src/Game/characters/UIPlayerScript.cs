using Tapchain.Engine.Animation;
using Tapchain.Engine.Scene;

namespace Tapchain.Game.Characters;

/// <summary>Plays the idle animation of a character model shown on a page, such as a skin preview.</summary>
/// <remarks>Page models use floats "walk" and "speed" and five bools, not the level people's ten bools.</remarks>
public sealed class UIPlayerScript : Component
{
    public AniType aniType = AniType.Stand;

    /// <summary>The own animator, taken on the first frame.</summary>
    public Animator? animator;

    private static readonly IReadOnlyList<string> Bools = CharacterAnimators.PageBools;

    public override void OnFirstFrame()
    {
        animator = GetComponent<Animator>();
        ChangeAni();
    }

    /// <summary>Sets the page animation: <paramref name="o"/> is a boxed <see cref="AniType"/>, null for <see cref="aniType"/>.</summary>
    public void ChangeAni(object? o = null)
    {
        if (animator == null || animator.IsDestroyed) return;
        foreach (var b in Bools) animator.SetBool(b, false);
        animator.SetFloat(CharacterAnimators.SpeedFloat, 0f);
        if ((o ?? aniType) is not AniType type) return;
        switch (type)
        {
            // The walk float is not reset above: a page that walked keeps walking under a later state.
            case AniType.Walk: animator.SetFloat(CharacterAnimators.WalkFloat, 0.5f); break;
            case AniType.Run: animator.SetFloat(CharacterAnimators.SpeedFloat, 1.5f); break;
            case AniType.Sleep: animator.SetBool(CharacterAnimators.Sleep, true); break;
            case AniType.baoXiong: animator.SetBool(CharacterAnimators.ArmsFolded, true); break;
            case AniType.ChaYao: animator.SetBool(CharacterAnimators.HandsOnHips, true); break;
            case AniType.Jump: animator.SetBool(CharacterAnimators.Jump, true); break;
            case AniType.Stand: animator.SetBool(CharacterAnimators.Stand, true); break;
        }
    }
}
