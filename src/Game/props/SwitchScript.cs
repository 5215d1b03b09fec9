using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;
using Tapchain.Game.Core;
using Tapchain.Game.Data;

namespace Tapchain.Game.Props;

/// <summary>
/// A lever switch. A tap flips the lever and either drives its <see cref="runTar"/> in the way its
/// level asks (slides it, drops it, starts the level's own machine) or, without one, sends a talk
/// signal with the new lever position. A one-way switch is spent after its first tap.
/// </summary>
public sealed class SwitchScript : Component
{
    /// <summary>Lever angle about local Z, in degrees: +33 when on, −33 when off.</summary>
    public const float LeverAngle = 33f;

    public const float LeverSeconds = 0.5f;

    /// <summary>Level 19: "ci" slides to this world X in <see cref="CiSeconds"/>.</summary>
    public const float CiWorldX = -4.5f, CiSeconds = 1f;

    /// <summary>Level 19: "wap" slides to this local X in <see cref="WapSeconds"/>.</summary>
    public const float WapLocalX = 5f, WapSeconds = 4f;

    private static readonly object On = true, Off = false;

    /// <summary>The switch can be flipped again and again; otherwise only once. Template data.</summary>
    public bool canReturn;

    /// <summary>What the switch drives on its level; may be empty. Template data.</summary>
    public SceneObject? runTar;

    /// <summary>A switch without <see cref="runTar"/> sends a talk signal.</summary>
    public bool isTalk = true;

    /// <summary>Lever position, flipped by every accepted tap.</summary>
    public bool state;

    /// <summary>The switch is spent.</summary>
    public bool isClick;

    private Tween lever, drive;
    private bool reported;

    private static int Level => GameData.Instance.PlayerInfo.Level;

    private string Where => $"{Object.SourceTemplate ?? "scene"}: object '{Object.Path}'";

    public override void OnCreate() => isClick = false;

    /// <summary>Flips the switch (the tap action of a click target named "kaiguan").</summary>
    public void ClickRope()
    {
        if (!isClick)
        {
            if (runTar.IsAlive())
            {
                if (!CanDrive(Level)) return;
                state = !state;
                Drive(Level);
                SwingLever();
            }
            else
            {
                state = !state;
                SwingLever();
                if (isTalk) EventSystem.Broadcast(Const.Talk_Event, state ? On : Off);
            }
        }
        if (!canReturn) isClick = true;
    }

    // What the level needs of runTar is there; otherwise one error line, and the switch stays as it is.
    private bool CanDrive(int level)
    {
        string? missing = level switch
        {
            40 when PropLinks.Find(runTar, PropLinkTargets.L40OpenFan) == null => "no L40Script",
            42 when runTar!.GetComponent<RigidBody>() == null => "no RigidBody to drop",
            _ => null,
        };
        if (missing == null) return true;
        if (!reported) Log.Error($"{Where}: SwitchScript.runTar: '{runTar!.Path}' has {missing}; the switch does nothing");
        reported = true;
        return false;
    }

    private void Drive(int level)
    {
        var target = runTar!;
        switch (level)
        {
            case 19 when target.Name == "ci":
                drive.Kill();
                drive = target.Transform.TweenMoveX(CiWorldX, CiSeconds);
                break;
            case 19 when target.Name == "wap":
                drive.Kill();
                drive = target.Transform.TweenLocalMoveX(WapLocalX, WapSeconds);
                break;
            case 25:
                EventSystem.Broadcast(Const.Talk_Event, state ? On : Off);
                break;
            case 40:
                PropLinks.Call(target, PropLinkTargets.L40OpenFan);
                break;
            case 42:
                target.GetComponent<RigidBody>()!.isKinematic = false;
                break;
        }
    }

    private void SwingLever()
    {
        lever.Kill();
        lever = Transform.TweenLocalRotate(new Vector3(0f, 0f, state ? LeverAngle : -LeverAngle), LeverSeconds);
    }

    // The lever's tween ends with this object; the slide it started on runTar ends with it too.
    public override void OnDestroyed()
    {
        lever.Kill();
        drive.Kill();
    }
}
