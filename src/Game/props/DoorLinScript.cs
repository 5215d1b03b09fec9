using Tapchain.Engine.Animation;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;

namespace Tapchain.Game.Props;

/// <summary>
/// A door worked by pulling its cord: the first pull plays the opening animation, and 1 s later the
/// targets are told to come out ([right path, question mark first]). Later pulls do nothing.
/// </summary>
public sealed class DoorLinScript : Component
{
    /// <summary>Seconds between the pull and the signal.</summary>
    public const float TalkDelay = 1f;

    /// <summary>Plays the opening animation (its default clip). Template data.</summary>
    public SimpleAnimation? ani;

    /// <summary>Already pulled.</summary>
    public bool isClick;

    // A door built without its animation is reported once and never opens.
    private bool broken;

    public override void OnCreate()
    {
        isClick = false;
        if (ani != null) return;
        broken = true;
        Log.Error($"{Object.SourceTemplate ?? "scene"}: object '{Object.Path}': a pull-cord door needs its opening animation as 'ani'; this door stays shut");
    }

    public override void OnDestroyed() => CancelInvoke();

    /// <summary>Pulls the cord: once only.</summary>
    public void ClickLine()
    {
        if (isClick || broken) return;
        isClick = true;
        if (ani.IsAlive()) ani!.Play();
        Invoke(nameof(TalkPeo), TalkDelay);
    }

    /// <summary>Tells the targets to show the question mark and take their right path.</summary>
    public void TalkPeo() => EventSystem.Broadcast(Const.Talk_Tar_Event, new List<bool> { true, true });
}
