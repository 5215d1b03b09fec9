using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Animation.Humanoid;

/// <summary>
/// Sets one bool of the animator on its object (or the first one below it) when created, so a
/// template can place a person already sitting, walking or standing with arms folded.
/// </summary>
/// <remarks>Default: no state (nothing is set). A name the controller does not know is logged by the animator.</remarks>
public sealed class StartPose : Component
{
    /// <summary>The bool parameter of the controller to switch on (a state name the content chose).</summary>
    public string state = "";

    public override void OnCreate()
    {
        if (state.Length == 0) return;
        var animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        if (animator == null)
        {
            Core.Log.Warning($"StartPose on '{Object.Path}': no Animator to set '{state}' on.");
            return;
        }
        animator.SetBool(state, true);
    }
}
