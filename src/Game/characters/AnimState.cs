using Tapchain.Engine.Animation;

namespace Tapchain.Game.Characters;

/// <summary>
/// An animator state hook with no behaviour. The engine's animator has no state behaviours; code that
/// adds them would call <see cref="OnStateExit"/> when a state it is attached to is left.
/// </summary>
public class AnimState
{
    public virtual void OnStateExit(Animator animator, string state)
    {
    }
}
