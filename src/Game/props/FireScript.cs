using Tapchain.Engine.Core;
using Tapchain.Engine.Particles;
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Services;

namespace Tapchain.Game.Props;

/// <summary>
/// A fire: tapped, its flames (the child "fire") light and its smoke rises. Deadly smoke
/// (<see cref="canKill"/>, or any talk event while it smokes) kills every person 5 s later. An
/// <see cref="FireType.Other"/> fire also sets the level's reaction off when it is lit.
/// </summary>
public sealed class FireScript : Component
{
    /// <summary>Name of the child that holds the flames.</summary>
    public const string FlameName = "fire";

    /// <summary>Seconds between deadly smoke and the deaths.</summary>
    public const float SmokeKillDelay = 5f;

    /// <summary>Lower bound of the smoke's start speed once a talk event has fed it.</summary>
    public const float FedSmokeSpeed = 3f;

    /// <summary>Particle cap of the smoke once a talk event has fed it.</summary>
    public const int FedSmokeCap = 80;

    public FireType fireType;

    /// <summary>The fire has a smoke effect. Template data.</summary>
    public bool showSmoke;

    /// <summary>The smoke. Template data.</summary>
    public ParticleEffect? particle;

    /// <summary>The smoke is deadly. Template data; a talk event sets it.</summary>
    public bool canKill;

    /// <summary>The fire is lit.</summary>
    public bool isClick;

    private SceneObject? flame;
    private bool inert;
    private Action<object?>? onTalk;

    private bool HasSmoke => showSmoke && particle.IsAlive();

    public override void OnCreate()
    {
        flame = Transform.Find(FlameName)?.Object;
        string where = $"{Object.SourceTemplate ?? "scene"}: object '{Object.Path}'";
        if (flame == null)
        {
            inert = true;
            Log.Error($"{where}: a fire without its child '{FlameName}' (the flames); the fire stays unlit");
        }
        else if (showSmoke && !particle.IsAlive())
        {
            inert = true;
            Log.Error($"{where}: a fire with smoke but no smoke effect ({nameof(FireScript)}.{nameof(particle)}); the fire stays unlit");
        }
    }

    public override void OnFirstFrame()
    {
        onTalk = FireUp;
        EventSystem.Register(Const.Talk_Event, onTalk);
        if (particle.IsAlive() && !isClick) particle!.Stop();
    }

    public override void OnDestroyed()
    {
        if (onTalk != null && EventSystem.HasInstance) EventSystem.Cancel(Const.Talk_Event, onTalk);
        onTalk = null;
    }

    /// <summary>Lights the fire, once: the flames, the smoke (deadly after 5 s with <see cref="canKill"/>) and an Other fire's reaction.</summary>
    public void ShowFire()
    {
        if (inert || isClick) return;
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.clip_Sound_Fire);
        isClick = true;
        flame!.SetActive(true);
        if (HasSmoke)
        {
            particle!.Play();
            if (canKill) Invoke(nameof(TalkPeo), SmokeKillDelay);
        }
        if (fireType != FireType.Other) return;
        switch (GameData.Instance.PlayerInfo.Level)
        {
            case 27:
                EventSystem.Broadcast(Const.Talk_Tar_Event, new List<bool> { true, true });
                break;
            case 35:
                EventSystem.Broadcast(Const.Talk_Tar_Event, new List<bool> { true, true });
                EventSystem.Broadcast(Const.Fire_Event);
                break;
            default:
                EventSystem.Broadcast(Const.Fire_Event);
                break;
        }
    }

    /// <summary>Handler of <see cref="Const.Talk_Event"/>: the smoke thickens and turns deadly; smoke already rising kills 5 s later.</summary>
    public void FireUp(object? o = null)
    {
        if (inert || !HasSmoke) return;
        particle!.startSpeedMin = MathF.Max(particle.startSpeedMin, FedSmokeSpeed);
        particle.startSpeedMax = MathF.Max(particle.startSpeedMax, particle.startSpeedMin);
        particle.maxParticles = FedSmokeCap;
        canKill = true;
        if (particle.IsPlaying) Invoke(nameof(TalkPeo), SmokeKillDelay);
    }

    /// <summary>The smoke suffocates everyone: <see cref="Const.Can_Kill_Event"/>.</summary>
    public void TalkPeo() => EventSystem.Broadcast(Const.Can_Kill_Event);
}
