using Tapchain.Engine.Scene;
using Tapchain.Game.Characters;
using Tapchain.Game.Core;
using Tapchain.Game.Data;

namespace Tapchain.Lab.Samples;

/// <summary>
/// Sample scene only (Prefabs/samples/Characters): plays the people's branches of one template number,
/// sends the innocents a talk event at start and kills one person after a delay, its blood
/// spurting again now and then. Put it before the
/// people in the scene, so the level number is set when they are created.
/// </summary>
public sealed class CharactersSample : Component
{
    /// <summary>Template number whose branches the people play.</summary>
    public int level = 27;

    /// <summary>Send the innocents [true, true] on the first frame.</summary>
    public bool talkFree = true;

    public PlayerControScript? victim;

    /// <summary>Handed to the kill; one named "TNT" pushes the ragdoll away from it.</summary>
    public SceneObject? killer;

    public float killAfter = 1.5f;

    /// <summary>After the death, the blood spurts again every this many seconds, so a still shot catches it; 0 = once.</summary>
    public float bloodRepeat = 0.8f;

    public override void OnCreate()
    {
        if (StaticData.Instance.skinDic.Count == 0) StaticData.Instance.InitInfo();
        GameData.Instance.PlayerInfo.Level = level;
    }

    public override void OnFirstFrame()
    {
        if (talkFree) EventSystem.Broadcast(Const.Talk_Free_Event, new List<object> { true, true });
        if (victim != null) TimerSystem.Instance.AddTimeTask(Kill, killAfter);
    }

    private void Kill()
    {
        if (!victim.IsAlive()) return;
        victim!.killPeo(killer);
        if (bloodRepeat > 0f) InvokeRepeating(nameof(Spurt), bloodRepeat, bloodRepeat);
    }

    private void Spurt()
    {
        if (victim.IsAlive() && victim!.pen.IsAlive()) victim.pen!.Play();
    }
}
