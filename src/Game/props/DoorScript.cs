using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;
using Tapchain.Game.Characters;
using Tapchain.Game.Core;
using Tapchain.Game.Data;

namespace Tapchain.Game.Props;

/// <summary>
/// A swinging door: its leaf (the first child) turns to <see cref="tar"/> on a tap, or, when it is
/// not worked by taps, when a person walks into the door's trigger. The leaf's <see cref="box"/> is
/// off for the whole of each swing. A finished swing may send a talk signal (<see cref="needTalk"/>).
/// </summary>
public sealed class DoorScript : Component, IContactListener
{
    /// <summary>Seconds of every swing.</summary>
    public const float SwingTime = 0.5f;

    /// <summary>True: worked by taps; false: opens when a person enters its trigger.</summary>
    public bool clickOpen = true;

    /// <summary>A tap-worked door that opens and closes again and again; otherwise it opens once. Template data.</summary>
    public bool CanRepeate;

    /// <summary>The door counts as open.</summary>
    public bool openState;

    /// <summary>Local yaw of the leaf when open. Template data.</summary>
    public float tar;

    /// <summary>A finished swing sends a talk signal. Template data.</summary>
    public bool needTalk;

    /// <summary>The leaf's collider, off during each swing. Template data.</summary>
    public BoxCollider? box;

    /// <summary>Local yaw of the leaf when closed, read on creation.</summary>
    public float start;

    /// <summary>The leaf: the first child, read on creation.</summary>
    public Transform? door;

    private Tween swing;
    private Action? afterRepeatSwing, afterOneShotSwing, afterWalkInSwing;

    // A door built without its leaf or collider is reported once and never moves.
    private bool broken;

    private static int Level => GameData.Instance.PlayerInfo.Level;

    private string Where => $"{Object.SourceTemplate ?? "scene"}: object '{Object.Path}'";

    public override void OnCreate()
    {
        openState = false;
        door = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (door == null)
        {
            broken = true;
            Log.Error($"{Where}: a door needs its leaf as its first child; this door stays shut");
            return;
        }
        if (box == null)
        {
            broken = true;
            Log.Error($"{Where}: a door needs the leaf's collider as 'box'; this door stays shut");
            return;
        }
        // The closed yaw is the leaf's own: the door object's yaw would turn a placed door's leaf
        // by the placement when it closes.
        start = door.LocalEulerAngles.Y;
    }

    public override void OnDestroyed() => swing.Kill();

    /// <summary>Opens or closes the door on a tap; the argument is ignored.</summary>
    public void OpenDoor(object? o = null)
    {
        if (!clickOpen || broken) return;
        if (CanRepeate)
        {
            Swing(openState ? start : tar, afterRepeatSwing ??= AfterRepeatSwing);
            openState = !openState;
            return;
        }
        if (openState) return;
        Swing(tar, afterOneShotSwing ??= AfterOneShotSwing);
        openState = true;
    }

    public void OnTriggerBegin(Collider other)
    {
        // A person is one entry: the body's own collider, not its trigger or the bones of its model.
        if (clickOpen || broken || other.isTrigger || other.Object.Layer != Layers.People) return;
        if (other.Object.GetComponent<PlayerControScript>() == null) return;
        if (!openState) Swing(tar, afterWalkInSwing ??= AfterWalkInSwing);
        openState = !openState;
    }

    private void Swing(float yaw, Action done)
    {
        if (!door.IsAlive()) return;
        swing.Kill();
        if (box.IsAlive()) box!.Enabled = false;
        swing = door!.TweenLocalRotate(new Vector3(0f, yaw, 0f), SwingTime).OnComplete(done);
    }

    private void BoxOn()
    {
        if (box.IsAlive()) box!.Enabled = true;
    }

    private void AfterRepeatSwing()
    {
        BoxOn();
        if (needTalk) EventSystem.Broadcast(Const.Talk_Event);
    }

    private void AfterWalkInSwing() => BoxOn();

    private void AfterOneShotSwing()
    {
        BoxOn();
        if (!needTalk) return;
        switch (Level)
        {
            case 18:
                EventSystem.Broadcast(Const.Talk_Free_Event, new List<bool> { true, false });
                break;
            case 22:
            case 39:
                EventSystem.Broadcast(Const.Talk_Tar_Event, new List<bool> { true, false });
                break;
            case 42:
                PropLinks.Call(Transform.Parent?.Object, PropLinkTargets.L42MoveTar);
                EventSystem.Broadcast(Const.Talk_Event);
                break;
            default:
                EventSystem.Broadcast(Const.Talk_Event);
                break;
        }
    }
}
