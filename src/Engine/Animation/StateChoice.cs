namespace Tapchain.Engine.Animation;

/// <summary>How an animator picks its state.</summary>
public enum StateChoice
{
    /// <summary>Only <c>Play</c> and <c>CrossFade</c> change the state.</summary>
    Manual,

    /// <summary>
    /// The first state (in order) whose condition holds is played; when none holds, the base state.
    /// The choice is made whenever a parameter changes what it picks, with the controller's cross-fade.
    /// </summary>
    ByParameters,
}
