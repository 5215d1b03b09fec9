using Tapchain.Engine.Scene;
using Tapchain.Game.Core;
using Tapchain.Game.Data;

namespace Tapchain.Game.Characters;

/// <summary>
/// Sample scene only (Prefabs/samples/Characters): plays the people's branches of one template number,
/// sends the innocents a talk event at start and kills one person after a delay. Put it before the
/// people in the scene, so the level number is set when they are created.
/// </summary>
public sealed class CharactersSample : Component
{
    /// <summary>Template number whose branches the people play.</summary>
    public int level = 27;

    /// <summary>Send the innocents [true, true] on the first frame.</summary>
    public bool talkFree = true;

    public PlayerControScript? victim;

    public float killAfter = 1.5f;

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
        if (victim.IsAlive()) victim!.killPeo();
    }
}
