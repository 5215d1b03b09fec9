using Tapchain.Engine.Animation.Humanoid;
using Tapchain.Engine.Animation;
using Tapchain.Engine.Particles;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Flow;
using Tapchain.Game.Services;

namespace Tapchain.Game.Characters;

/// <summary>
/// One person of a level: a target or an innocent. Sets the body up as an upright capsule, plays the
/// idle animation, reacts to talk events, contacts and skin changes, and turns into a ragdoll on death,
/// reporting the death as <see cref="Const.Over_Game_Event"/> (true = won, false = failed).
/// </summary>
public sealed partial class PlayerControScript : Component, IPersonState, IContactListener
{
    /// <summary>Name of the skin model child.</summary>
    public const string ModelName = "tar";

    /// <summary>Contacts on these layers kill only at <see cref="KillSpeed"/> or faster.</summary>
    public const int WeaponLayerA = Layers.WeaponA, WeaponLayerB = Layers.WeaponB;

    public const float KillSpeed = 2.5f;

    /// <summary>
    /// The throw of a blast (a TNT crate or a bomb) on the bones: a change of speed in metres per second
    /// at the blast's centre, falling off to nothing at the radius, aimed from a point a little below
    /// the centre so the body lifts as it flies.
    /// </summary>
    public const float BlastThrow = 5f, BlastRadius = 6f, BlastLift = 0.5f;

    public PeoType peoType = PeoType.target;
    public PeoStatic peoStatic = PeoStatic.Life;

    /// <summary>The idle animation.</summary>
    public AniType aniType = AniType.Stand;

    /// <summary>The body collider while alive.</summary>
    public CapsuleCollider? capsuleCol;

    public CapsuleCollider? capsuleTri;

    /// <summary>Whether the person listens to talk events.</summary>
    public bool needTalk = true;

    /// <summary>The blood spurt, taken from the skin model.</summary>
    public ParticleEffect? pen;

    /// <summary>The person's own body.</summary>
    public RigidBody? rig;

    /// <summary>The ragdoll bones of the skin model.</summary>
    public RigidBody[] buwawa = Array.Empty<RigidBody>();

    public Animator? animator;

    public float speed;

    /// <summary>The question-mark animation over the head.</summary>
    public SimpleAnimation? haoAni;

    public PathTween? rightPath;
    public PathTween? wrongPath;

    /// <summary>The target marker.</summary>
    public SceneObject? tarTip;

    /// <summary>The skin model child found on creation.</summary>
    public SceneObject? spo1;

    /// <summary>Right-path flag of the last talk event.</summary>
    public bool pathState;

    // Bool parameter of each AniType, by value.
    private static readonly IReadOnlyList<string> AniBools = CharacterAnimators.PeopleBools;

    private static readonly object Won = true, Failed = false;

    // Collider of each bone, in the order of buwawa.
    private Collider?[] bones = Array.Empty<Collider?>();

    private Action<object?>? onKill, onHideTar, onTalk, onChangeBg;

    PeoStatic IPersonState.peoStatic => peoStatic;

    private static int Level => GameData.Instance.PlayerInfo.Level;

    private static bool HasEvents => EventSystem.HasInstance;

    public override void OnCreate()
    {
        MakePathCalls();
        spo1 = Transform.Find(ModelName)?.Object;
        rig = GetComponent<RigidBody>();
        TakeSecondPath();

        onKill = killPeo;
        onHideTar = HideTar;
        EventSystem.Register(Const.Can_Kill_Event, onKill);
        EventSystem.Register(Const.Hide_Tar, onHideTar);
        if (needTalk)
        {
            onTalk = peoType == PeoType.target ? TalkTar : TalkFree;
            EventSystem.Register(peoType == PeoType.target ? Const.Talk_Tar_Event : Const.Talk_Free_Event, onTalk);
        }

        if (peoType == PeoType.target)
        {
            GameManager.Instance.tarArr.Add(Object);
            ChangeSkin();
            onChangeBg = ChangeSkin;
            EventSystem.Register(Const.ChangeBg, onChangeBg);
        }
        else
        {
            tarTip?.SetActive(false);
            TakeModelParts(spo1);
            OpenNormal();
            ChangeAni();
        }
        DeathMarks.Reserve(this);
    }

    public override void OnDestroyed()
    {
        if (!HasEvents) return;
        if (onKill != null) EventSystem.Cancel(Const.Can_Kill_Event, onKill);
        if (onHideTar != null) EventSystem.Cancel(Const.Hide_Tar, onHideTar);
        if (onTalk != null) EventSystem.Cancel(peoType == PeoType.target ? Const.Talk_Tar_Event : Const.Talk_Free_Event, onTalk);
        if (onChangeBg != null) EventSystem.Cancel(Const.ChangeBg, onChangeBg);
    }

    // The blood points up whatever the ragdoll does.
    public override void OnFrame()
    {
        if (peoStatic == PeoStatic.Over && pen != null && !pen.IsDestroyed)
            pen.Transform.Rotation = GameManager.Instance.upQua;
    }

    /// <summary>Handler of <see cref="Const.Hide_Tar"/>: hides the target marker.</summary>
    public void HideTar(object? o = null) => tarTip?.SetActive(false);

    /// <summary>Kills the person once; <paramref name="o"/> is the killing object, or null.</summary>
    public void killPeo(object? o = null)
    {
        if (peoStatic == PeoStatic.Over) return;
        peoStatic = PeoStatic.Over;
        OpenBuWaWa(o);
        if (peoType == PeoType.target)
        {
            var gm = GameManager.Instance;
            if (gm.CheckOverGame() && !gm.free_peo_die) EventSystem.Broadcast(Const.Over_Game_Event, Won);
        }
        else
        {
            GameManager.Instance.NoteLoss(LoseReason.InnocentDied);
            EventSystem.Broadcast(Const.Over_Game_Event, Failed);
        }
    }

    /// <summary>Sets the animation state: <paramref name="o"/> is a boxed <see cref="AniType"/>, null for <see cref="aniType"/>.</summary>
    public void ChangeAni(object? o = null)
    {
        if (o is AniType type) SetAni(type);
        else if (o == null) SetAni(aniType);
        else ClearAni();
    }

    /// <summary>Sets the animation state without boxing it (the game's own calls; a path starting mid-blast).</summary>
    public void SetAni(AniType type)
    {
        if (ClearAni() && (uint)type < (uint)AniBools.Count) animator!.SetBool(AniBools[(int)type], true);
    }

    // Every state flag off; false for a model without a controller, which has no parameters to set.
    private bool ClearAni()
    {
        if (animator == null || animator.IsDestroyed || animator.controller == null) return false;
        for (int i = 0; i < AniBools.Count; i++) animator.SetBool(AniBools[i], false);
        return true;
    }

    /// <summary>The alive body: animated bones as kinematic triggers, the capsule on and falling.</summary>
    public void OpenNormal()
    {
        for (int i = 0; i < buwawa.Length; i++)
        {
            if (buwawa[i] != null) buwawa[i].isKinematic = true;
            if (bones[i] != null) bones[i]!.isTrigger = true;
        }
        if (capsuleCol != null) capsuleCol.Enabled = true;
        if (rig == null) return;
        rig.useGravity = true;
        // Level 31 keeps the template's setting: its people stand on moving parts.
        if (Level != 31) rig.isKinematic = false;
    }

    /// <summary>The ragdoll on death: paths held, the capsule off, the bones loose, the blood spurting.</summary>
    public void OpenBuWaWa(object? o)
    {
        rightPath?.Pause();
        wrongPath?.Pause();
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.clip_Sound_Die);

        if (capsuleCol != null) capsuleCol.Enabled = false;
        if (rig != null) rig.useGravity = false;
        if (animator != null) animator.Enabled = false;
        for (int i = 0; i < buwawa.Length; i++)
        {
            if (buwawa[i] != null) buwawa[i].isKinematic = false;
            if (bones[i] != null) bones[i]!.isTrigger = false;
        }

        var killer = o as SceneObject ?? (o as Component)?.Object;
        if (killer != null && (killer.Name == "TNT" || killer.GetComponent<Props.BombScript>() != null))
        {
            var centre = killer.Transform.Position;
            foreach (var bone in buwawa) bone?.AddExplosionForce(BlastThrow, centre, BlastRadius, BlastLift, ForceMode.VelocityChange);
        }

        int level = Level;
        bool blood = level != 7 && level != 41 && !GameManager.Instance.quXue;
        if (pen != null && blood) pen.Play();
        DeathMarks.Leave(this, blood);
    }

    public void OnTriggerBegin(Collider other)
    {
        var obj = other.Object;
        if (!obj.CompareTag("weapon") && !obj.CompareTag("canClick")) return;
        if (obj.Name == "TNT" || obj.Name == "gezi") return;

        if (obj.Layer == WeaponLayerA || obj.Layer == WeaponLayerB)
        {
            // A weapon without a body of its own cannot be moving.
            var body = obj.GetComponent<RigidBody>() ?? other.AttachedRigidBody;
            if (SpeedOf(body) >= KillSpeed) killPeo();
            else if (Level == 5) Slowed();
            return;
        }

        if (Level == 42)
        {
            if (SpeedOf(obj.GetComponentInParent<RigidBody>()) >= KillSpeed) killPeo();
            else Slowed();
            return;
        }
        killPeo();
    }

    private static float SpeedOf(RigidBody? body) => body == null || body.IsDestroyed ? 0f : body.Speed;

    // A weapon too slow to kill startles the person: hands on hips, and the path stops.
    private void Slowed()
    {
        SetAni(AniType.ChaYao);
        rightPath?.Pause();
    }

    // The blood, the animator and the ragdoll bones of a skin model.
    private void TakeModelParts(SceneObject? model)
    {
        if (model == null)
        {
            buwawa = Array.Empty<RigidBody>();
            bones = Array.Empty<Collider?>();
            animator = GetComponentInChildren<Animator>();
            pen = GetComponentInChildren<ParticleEffect>();
        }
        else
        {
            // A model nested in the person's template is created after the person itself.
            foreach (var ragdoll in model.GetComponentsInChildren<Ragdoll>(includeInactive: true)) ragdoll.EnsureBuilt();
            buwawa = model.GetComponentsInChildren<RigidBody>().ToArray();
            bones = new Collider?[buwawa.Length];
            for (int i = 0; i < buwawa.Length; i++) bones[i] = buwawa[i].GetComponent<Collider>();
            animator = model.GetComponentInChildren<Animator>() ?? GetComponentInChildren<Animator>();
            pen = model.GetComponentInChildren<ParticleEffect>() ?? GetComponentInChildren<ParticleEffect>();
        }
        pen?.Stop();
    }
}
