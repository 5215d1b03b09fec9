using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Shatter;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Flow;

namespace Tapchain.Game.Props;

/// <summary>
/// A tappable prop: <see cref="RunCallback"/> runs its action by <see cref="runType"/> (and often by
/// its object's name or the level), breaks it where that is the action, and keeps the level's hint
/// order in step.
/// </summary>
public sealed partial class ClickScript : Component, IContactListener
{
    /// <summary>Tag of the props whose meshes break.</summary>
    public const string CanClickTag = "canClick";

    /// <summary>Seconds between breaking a prop and removing it.</summary>
    public const float RemoveDelay = 1.5f;

    /// <summary>Texture area the cut faces of a broken prop take their colour from.</summary>
    public static readonly UvRect CutFaceArea = new(0.45f, 0.45f, 0.1f, 0.1f);

    /// <summary>When false, the target ignores every call. Template data.</summary>
    public bool canSolve = true;

    /// <summary>Place in the hint order (1 first); −1 when not part of the hints. Template data.</summary>
    public int tipsIndex = -1;

    /// <summary>What a tap does. Template data.</summary>
    public RunType runType;

    /// <summary>Stored, not read.</summary>
    public TipType tipType = TipType.Sequence;

    /// <summary>While this target is the current hint, the arrow follows it every frame (read by the in-game page).</summary>
    public bool isUpdateMove;

    /// <summary>The linked object some actions work on. Template data.</summary>
    public SceneObject? tar;

    /// <summary>The breakable meshes of the prop; built on creation.</summary>
    public List<Shatterable> shockArr = new();

    /// <summary>Set once the target has been used.</summary>
    public bool isBreak;

    private Action? removeLater;

    private static int Level => GameData.Instance.PlayerInfo.Level;

    private string Where => $"{Object.SourceTemplate ?? "scene"}: object '{Object.Path}'";

    public override void OnCreate()
    {
        PrepareBreakable();
        RegisterHint();
    }

    private void PrepareBreakable()
    {
        shockArr = new List<Shatterable>();
        if (!Object.CompareTag(CanClickTag)) return;
        int cuts = Object.Name == "TNT" ? 5 : Level == 17 ? 3 : 10;
        foreach (var renderer in Object.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.mesh == null) continue;
            var piece = renderer.Object.GetComponent<Shatterable>() ?? renderer.Object.AddComponent<Shatterable>();
            piece.cuts = cuts;
            piece.capUv = CutFaceArea;
            shockArr.Add(piece);
        }
    }

    private void RegisterHint()
    {
        if (tipsIndex == -1) return;
        var gm = GameManager.Instance;
        if (!gm.tipDic.TryAdd(tipsIndex, Object))
        {
            Log.Error($"{Where}: hint step {tipsIndex} is already taken by '{gm.tipDic[tipsIndex]?.Path}'; this target is left out of the hints");
            return;
        }
        if (gm.showTip && gm.mainPage.IsAlive()) gm.mainPage!.ShowNext();
    }

    /// <summary>
    /// Runs the target's action. <paramref name="point"/> is the boxed world point where it was hit
    /// (the breaking step cuts through it; without one the prop's own position is used).
    /// <paramref name="removeCube"/> reaches the TNT's chain on level 17 only.
    /// </summary>
    public void RunCallback(object? point = null, bool removeCube = true)
    {
        if (!canSolve) return;
        var at = point is Vector3 p ? p : Transform.Position;
        switch (runType)
        {
            case RunType.NULL:
                if (isBreak) return;
                Break(at, meshColliderOnly: false);
                var own = GetComponent<Collider>();
                if (own != null) own.Enabled = false;
                RemoveLater();
                if (tar.IsAlive()) ApplyNameRules();
                break;
            case RunType.FIRE:
                PropLinks.Call(Object, PropLinkTargets.FireShowFire);
                break;
            case RunType.Door:
                PropLinks.CallInChildren(Object, PropLinkTargets.DoorOpenDoor, (object?)null);
                break;
            case RunType.Hang:
                PropLinks.CallInChildren(Object, PropLinkTargets.HangUnLock);
                break;
            case RunType.Torch:
                PropLinks.CallInChildren(Object, PropLinkTargets.TorchDropDwon);
                break;
            case RunType.Tnt:
                var tnt = GetComponent<TntScript>();
                if (tnt != null) tnt.ExplosionTnt(Level == 17 && removeCube);
                else Log.Error($"{Where}: a TNT target without a TntScript");
                Break(at, meshColliderOnly: false);
                RemoveLater();
                break;
            case RunType.Talk:
                Talk(at);
                break;
            case RunType.Weapon:
            case RunType.NoDie:
                break;
        }
        KeepHints();
        isBreak = true;
    }

    private void ApplyNameRules()
    {
        if (Object.Name == "SM_Prop_LightPole_Base_01")
        {
            PropLinks.Call(tar, PropLinkTargets.DengStopDeng);
        }
        if (tar!.Name == "guaCube")
        {
            var body = tar.GetComponent<RigidBody>();
            if (body != null) body.isKinematic = false;
            EventSystem.Broadcast(Const.Stop_Move);
        }
        if (Object.Name == "rock")
        {
            var body = GetComponent<RigidBody>();
            if (body != null) SceneObject.Destroy(body);
        }
    }

    private void Talk(Vector3 at)
    {
        switch (Object.Name)
        {
            case "rope":
                PropLinks.Call(Object, PropLinkTargets.RopeClickRope);
                if (Level == 18) EventSystem.Broadcast(Const.Talk_Tar_Event, new List<bool> { true, false });
                return;
            case "barrel_you":
                var barrel = GetComponent<YouTongScript>();
                if (barrel != null) barrel.ExprodeYou();
                else Log.Error($"{Where}: an oil barrel target without a YouTongScript");
                Break(at, meshColliderOnly: true);
                RemoveLater();
                return;
            case "kaiguan":
                var lever = GetComponent<SwitchScript>();
                if (lever != null) lever.ClickRope();
                else Log.Error($"{Where}: a switch target without a SwitchScript");
                return;
            case "longGun":
                PropLinks.Call(Object, PropLinkTargets.GunShockGun);
                return;
            case "ele":
                PropLinks.Call(Object, PropLinkTargets.EleDoClick);
                return;
            case "ball-beach":
                PropLinks.Call(Object, PropLinkTargets.BallGoTar);
                return;
        }
        switch (Level)
        {
            case 5:
                PropLinks.Call(tar, PropLinkTargets.DoorLinClickLine);
                break;
            case 8:
                if (tar.IsAlive() && tar!.Name == "dogHouse") EventSystem.Broadcast(Const.Ani_Right_Event);
                else PropLinks.Call(tar, PropLinkTargets.BalloonClcikDo);
                break;
            case 26:
            case 30:
                PropLinks.Call(tar, PropLinkTargets.BalloonClcikDo);
                break;
            default:
                EventSystem.Broadcast(Const.Talk_Event);
                break;
        }
    }

    /// <summary>Breaks every piece of the prop through <paramref name="point"/>, the fragments going under this object.</summary>
    private void Break(Vector3 point, bool meshColliderOnly)
    {
        for (int i = 0; i < shockArr.Count; i++)
        {
            var piece = shockArr[i];
            if (!piece.IsAlive()) continue;
            var obj = piece.Object;
            bool hasCollider = meshColliderOnly ? obj.GetComponent<MeshCollider>() != null : obj.GetComponent<Collider>() != null;
            if (!hasCollider) obj.AddComponent(new MeshCollider { mesh = obj.GetComponent<MeshRenderer>()?.mesh, convex = true });
            var body = obj.GetComponent<RigidBody>() ?? obj.AddComponent<RigidBody>();
            body.useGravity = true;
            body.isKinematic = false;
            piece.Shatter(point, Transform);
        }
    }

    private void RemoveLater()
    {
        removeLater ??= () =>
        {
            if (Object.IsAlive()) SceneObject.Destroy(Object);
        };
        TimerSystem.Instance.AddTimeTask(removeLater, RemoveDelay);
    }

    /// <summary>Destroys the target's object.</summary>
    public void removeChip() => SceneObject.Destroy(Object);

    /// <summary>Destroys the target's object 1.5 s from now.</summary>
    public void OutRemoveSelf() => Invoke(nameof(removeChip), RemoveDelay);

    public void NoCubeTnt()
    {
    }

    public void addFor()
    {
    }

    public void OnTriggerBegin(Collider other)
    {
        // Level 9: whatever walks into this target's zone is put where the linked object sits. A
        // sensor (a person's capsule, a bomb's zone) is not the thing itself, and the thing is the
        // whole body a collider belongs to: moving the collider's own object would tear a child
        // collider or a ragdoll bone off its body.
        if (runType != RunType.Talk || !tar.IsAlive() || Level != 9 || other.isTrigger) return;
        MovedWith(other).Transform.LocalPosition = tar!.Transform.LocalPosition;
    }

    // The outermost object with a rigid body from the collider up, or the collider's own object.
    private static SceneObject MovedWith(Collider collider)
    {
        var moved = collider.Object;
        for (var t = collider.Transform; t != null; t = t.Parent)
            if (t.Object.GetComponent<RigidBody>() != null) moved = t.Object;
        return moved;
    }
}
