using Tapchain.Engine.Core;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;

namespace Tapchain.Game.Props;

/// <summary>
/// A burning torch held up by its holder: tapped, it is thrown towards <see cref="tar"/> and the
/// holder lets go. Tagged "weapon", it kills whoever it falls on. The first time it hits a fence
/// ("fenceTar") the fences fall, and the torch goes 2 s later.
/// </summary>
public sealed class TorchScript : Component, IContactListener
{
    /// <summary>Name of the fence body the torch knocks down.</summary>
    public const string FenceName = "fenceTar";

    /// <summary>Seconds between knocking the fences and the torch going.</summary>
    public const float FenceRemoveDelay = 2f;

    /// <summary>Where the torch is thrown. Template data.</summary>
    public SceneObject? tar;

    /// <summary>Throw strength: the push is (tar − torch) × bei, for one physics step.</summary>
    public int bei = 50;

    /// <summary>The holder that keeps the torch up. Template data.</summary>
    public BoxCollider? box;

    /// <summary>The torch has been thrown.</summary>
    public bool isClick;

    /// <summary>The fence event has been sent.</summary>
    public bool isSend;

    private bool inert;

    public override void OnCreate()
    {
        string where = $"{Object.SourceTemplate ?? "scene"}: object '{Object.Path}'";
        if (!tar.IsAlive())
        {
            inert = true;
            Log.Error($"{where}: a torch without its target ({nameof(TorchScript)}.{nameof(tar)}); the torch stays on its holder");
        }
        else if (GetComponent<RigidBody>() == null)
        {
            inert = true;
            Log.Error($"{where}: a torch without a rigid body; the torch stays on its holder");
        }
    }

    /// <summary>Throws the torch, once.</summary>
    public void dropDwon()
    {
        if (inert || isClick) return;
        var body = GetComponent<RigidBody>();
        if (body == null || !tar.IsAlive()) return;
        isClick = true;
        body.isKinematic = false;
        var at = Transform.Position;
        body.AddForceAtPosition((tar!.Transform.Position - at) * bei, at);
        if (box.IsAlive()) SceneObject.Destroy(box!);
        box = null;
    }

    public void OnCollisionBegin(Collision collision)
    {
        if (isSend || collision.Object.Name != FenceName) return;
        EventSystem.Broadcast(Const.Fence_Down_Event);
        isSend = true;
        Invoke(nameof(TalkFen), FenceRemoveDelay);
    }

    /// <summary>Removes the torch.</summary>
    public void TalkFen() => SceneObject.Destroy(Object);
}
