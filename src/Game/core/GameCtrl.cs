using Tapchain.Engine.Audio;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Game.Data;
using Tapchain.Game.Ui;

namespace Tapchain.Game.Core;

/// <summary>The persistent controller: a few flags of the scene set-up, the music start and the back key.</summary>
public sealed class GameCtrl : Component
{
    private static readonly WorldLocal<GameCtrl?> _instance = new();

    /// <summary>Gold of the treasure box's double reward (truncated to int).</summary>
    public float boxMoney;

    /// <summary>When true, the skip button of the in-game page does nothing.</summary>
    public bool stopClick;

    /// <summary>The music source (looping).</summary>
    public AudioSource? audioSource_BGM;

    /// <summary>The source of the sound effects, one at a time.</summary>
    public AudioSource? audioSource_Sound;

    /// <summary>Block groups keyed by the decimal text of a run index.</summary>
    public Dictionary<string, List<SceneObject>> cheBlockArr = new();

    private World? backWorld;
    private int backFrame = -1;

    /// <summary>The registered controller, or a detached one with the defaults when none registered.</summary>
    public static GameCtrl Instance()
    {
        // A controller whose object is gone (a disposed world) no longer counts; a detached one has no object.
        var current = _instance.Value;
        if (current == null || (current.Object != null && current.Object.IsDestroyed))
            _instance.Value = current = new GameCtrl();
        return current;
    }

    public override void OnCreate()
    {
        SceneObject.DontDestroyOnLoad(Object);
        _instance.Value = this;
    }

    public override void OnFirstFrame() => GameHooks.PlayBGM?.Invoke();

    /// <summary>True when the task table has a row for the player's current level.</summary>
    public bool CanOutWin() => StaticData.Instance.taskDic.ContainsKey(GameData.Instance.PlayerInfo.Level);

    /// <summary>
    /// Back key (Escape): closes the top dialog the way its cancel button does; from the level itself
    /// it opens the exit page. A page that is not a dialog (an end page) keeps it. Called every frame
    /// by the tap driver.
    /// </summary>
    public void ExitDetection()
    {
        if (!GameInput.BackPressed) return;
        // One press is one step back, however many readers look at the key in this frame.
        var world = World.Current;
        if (world != null && world == backWorld && GameTime.FrameCount == backFrame) return;
        (backWorld, backFrame) = (world, GameTime.FrameCount);
        Log.Info("点击返回");
        var top = PageStack.Top();
        if (top == null) GameHooks.ShowPage("OutPage");
        else top.CloseOnBack();
    }
}
