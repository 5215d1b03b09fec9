using System.Globalization;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Particles;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Services;

namespace Tapchain.Game.Props;

/// <summary>
/// A building block: locks onto the block it rests on and shows a selected or a default look. No
/// level uses it yet; it listens for a skin change that nothing sends.
/// </summary>
public sealed class BlockScript : Component
{
    public const string MaterialFolder = "Material/JiMuCaiZi/";

    public MeshRenderer? mf;

    /// <summary>The block is locked.</summary>
    public bool isState;

    /// <summary>The block's step number.</summary>
    public int runIndex;

    /// <summary>Not read.</summary>
    public RigidBody? targetRig;

    /// <summary>The block it rests on.</summary>
    public SceneObject? tar;

    /// <summary>The body it hangs on.</summary>
    public RigidBody? tarRig;

    /// <summary>Texture of the default look.</summary>
    public string? oldMat;

    public Material? choMat;
    public Material? defMat;
    public Color oldColor;

    public override void OnFirstFrame() => EventSystem.Register(Const.ChangeSkin, ChangeMat);

    public override void OnDestroyed()
    {
        if (!EventSystem.HasInstance) return;
        EventSystem.Cancel(Const.ChangeSkin, ChangeMat);
        EventSystem.Cancel(Const.CLickUp_Event, BlockStar);
        EventSystem.Cancel(Const.CLickDown_Event, BlockStop);
    }

    public void ChangeMat(object? o)
    {
        string mat = GameData.Instance.PlayerInfo.BlockMat;
        defMat = Resources.Load<Material>(MaterialFolder + mat);
        choMat = Resources.Load<Material>(MaterialFolder + "c_" + mat);
        if (defMat == null)
        {
            Log.Error($"{MaterialFolder}{mat}: block material not found (object '{Object.Path}')");
            return;
        }
        oldMat = defMat.texture;
        oldColor = defMat.emission;
        if (mf.IsAlive()) mf!.material = defMat;
    }

    public void BlockStop(object? o)
    {
        if (isState || !mf.IsAlive()) return;
        if (o is string name && name == Object.Name) mf!.material = choMat;
    }

    public void BlockStar(object? o)
    {
        if (isState || !mf.IsAlive()) return;
        if (o is string name && name == Object.Name) mf!.material = defMat;
    }

    /// <summary>Locks (true) or frees the block; a block with a "joint" child also shows its sparkle and drops the joint.</summary>
    public void changePo(bool b)
    {
        var body = GetComponent<RigidBody>();
        if (body != null) body.isKinematic = b;
        if (mf.IsAlive())
        {
            // A copy, so the colour change does not reach every block sharing the material.
            var look = (b ? defMat : mf!.material) ?? mf!.material;
            if (look != null)
            {
                var own = look.Clone();
                own.color = b ? Color.Black : Color.White;
                mf!.material = own;
            }
        }
        isState = b;

        var joint = Child(Object, "joint");
        if (joint == null) return;
        var xing = Child(joint, "xing");
        if (xing != null && xing.Transform.ChildCount > 0)
            xing.Transform.GetChild(0).Object.GetComponent<ParticleEffect>()?.Play();
        SoundManager.Instance?.vibrateShort();
        var mesh = Child(joint, "mesh");
        if (mesh != null) SceneObject.Destroy(mesh);
        Invoke(nameof(destJoin), 1.5f);
    }

    public void destJoin()
    {
        var joint = Child(Object, "joint");
        if (joint != null) SceneObject.Destroy(joint);
    }

    /// <summary>Whether the block may lock: step −1 or 1, or the block of the step before that it rests or hangs on is locked.</summary>
    public bool CheCanLock()
    {
        if (runIndex == -1 || runIndex == 1) return true;
        string key = (runIndex - 1).ToString(CultureInfo.InvariantCulture);
        if (!GameCtrl.Instance().cheBlockArr.TryGetValue(key, out var list)) return false;
        foreach (var o in list)
        {
            var block = o.IsAlive() ? o.GetComponent<BlockScript>() : null;
            if (block == null) continue;
            if (tar.IsAlive() && tar!.GetComponent<BlockScript>() is { isState: true }) return true;
            if (tarRig.IsAlive() && block.Object.Name == tarRig!.Object.Name && block.isState) return true;
        }
        return false;
    }

    public runData outRunData()
    {
        var pos = Transform.LocalPosition;
        var hinge = GetComponent<HingeJoint>();
        var data = new runData
        {
            bX = pos.X,
            bY = pos.Y,
            bZ = pos.Z,
            bRoZ = Transform.EulerAngles.Z,
            name = Object.Name,
            target = isState || hinge?.connectedBody == null ? "" : hinge.connectedBody.Object.Name,
            runIndex = runIndex,
        };
        if (hinge != null)
        {
            var a = hinge.ConnectedAnchor;
            (data.conArcX, data.conArcY, data.conArcZ) = (a.X, a.Y, a.Z);
        }
        return data;
    }

    public void init()
    {
    }

    private static SceneObject? Child(SceneObject parent, string name)
    {
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).Object.Name == name && !t.GetChild(i).Object.IsDestroyed) return t.GetChild(i).Object;
        return null;
    }
}
