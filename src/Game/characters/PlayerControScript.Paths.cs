using System.Collections;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;
using Tapchain.Game.Core;
using Tapchain.Game.Flow;

namespace Tapchain.Game.Characters;

// Talk events, the question mark and the scripted paths.
public sealed partial class PlayerControScript
{
    /// <summary>Seconds the question mark shows before the person moves.</summary>
    public const float WhyTime = 1f;

    /// <summary>Seconds between choosing a path and its start.</summary>
    public const float PathDelay = 0.1f;

    /// <summary>Seconds between the level-18 innocent's gun pose and the shot.</summary>
    public const float GunDelay = 0.3f;

    // The row chosen by the last RunRightPath, read when the path completes.
    private int rightLevel;
    private Action? rightCallback;
    private Action? onRightEnd, onWrongEnd, playRight, playWrong, rightAfterWhy, wrongAfterWhy, hideWhy, fireGun;

    // The path calls handed to the timer and the paths, made as the person is: a talk signal in the
    // middle of a blast then starts a path without making any (a copy makes its own).
    private void MakePathCalls()
    {
        onRightEnd = RightEnd;
        onWrongEnd = WrongEnd;
        playRight = PlayRight;
        playWrong = PlayWrong;
        rightAfterWhy = RightAfterWhy;
        wrongAfterWhy = WrongAfterWhy;
        hideWhy = HideWhy;
        fireGun = FireGun;
    }

    /// <summary>Handler of <see cref="Const.Talk_Tar_Event"/>: [right path, question mark first].</summary>
    public void TalkTar(object? o) => Talk(o);

    /// <summary>Handler of <see cref="Const.Talk_Free_Event"/>, the same reaction as <see cref="TalkTar"/>.</summary>
    public void TalkFree(object? o) => Talk(o);

    private void Talk(object? o)
    {
        if (o == null) return;
        // A list that is not two bools is a sender's fault; the person does not move. The game's own
        // senders send a List<bool>, read without boxing.
        bool right, why;
        if (o is List<bool> { Count: >= 2 } bools) (right, why) = (bools[0], bools[1]);
        else if (o is IList list && list.Count >= 2 && list[0] is bool r && list[1] is bool w) (right, why) = (r, w);
        else
        {
            Log.Error($"'{Object.Path}': a talk event needs a list of two bools, got {Describe(o)}; the person stays");
            return;
        }
        pathState = right;
        if (why)
        {
            PlayWhy();
            TimerSystem.Instance.AddTimeTask(right ? rightAfterWhy ??= RightAfterWhy : wrongAfterWhy ??= WrongAfterWhy, WhyTime);
        }
        else if (right) RunRightPath(false);
        else RunWrongPath(false);
    }

    private void RightAfterWhy()
    {
        if (this.IsAlive()) RunRightPath(true);
    }

    private void WrongAfterWhy()
    {
        if (this.IsAlive()) RunWrongPath(true);
    }

    /// <summary>Plays the question mark, and hides it after 1 s.</summary>
    public void ShowWhy()
    {
        PlayWhy();
        TimerSystem.Instance.AddTimeTask(hideWhy ??= HideWhy, WhyTime);
    }

    private void PlayWhy()
    {
        if (haoAni == null || haoAni.IsDestroyed) return;
        haoAni.Object.SetActive(true);
        haoAni.Play();
    }

    private void HideWhy()
    {
        if (haoAni.IsAlive()) haoAni!.Object.SetActive(false);
    }

    /// <summary>
    /// Runs the right path of the current level: the row's start animation now, the path 0.1 s later,
    /// the row's end action when it completes. <paramref name="a"/> first hides the question mark;
    /// <paramref name="o"/> is called at the end of the level-16 path.
    /// </summary>
    public void RunRightPath(bool a = true, Action? o = null)
    {
        if (a) HideWhy();
        if (peoStatic == PeoStatic.Over) return;

        int level = Level;
        AniType? start = RightStart(level);
        if (start == null) return;
        SetAni(start.Value);
        rightLevel = level;
        rightCallback = o;
        if (rightPath == null || rightPath.IsDestroyed) return;
        rightPath.OnComplete = onRightEnd ??= RightEnd;
        TimerSystem.Instance.AddTimeTask(playRight ??= PlayRight, PathDelay);
    }

    /// <summary>Start animation of the right path on a level; null where the level has no right path.</summary>
    public static AniType? RightStart(int level) => level switch
    {
        5 or 13 or 16 or 27 or 38 => AniType.Walk,
        8 or 22 or 35 or 42 or 28 or 18 or 31 or 39 or 41 => AniType.Run,
        _ => null,
    };

    private void RightEnd()
    {
        switch (rightLevel)
        {
            case 5 or 8 or 22 or 35 or 42:
                SetAni(AniType.ChaYao);
                break;
            case 13 or 28:
                Escaped();
                break;
            case 16:
                SetAni(AniType.ChaYao);
                rightCallback?.Invoke();
                break;
            case 18 when peoType == PeoType.free:
                SetAni(AniType.ChiQiang);
                TimerSystem.Instance.AddTimeTask(fireGun ??= FireGun, GunDelay);
                break;
            case 18:
                SetAni(AniType.ChaYao);
                Escaped();
                break;
            case 27:
                SetAni(AniType.baoXiong);
                break;
            case 31 or 39 when peoType == PeoType.target:
                SetAni(AniType.baoXiong);
                Escaped();
                break;
            case 31 or 39:
                SetAni(AniType.Stand);
                break;
            case 41:
                killPeo();
                break;
        }
    }

    /// <summary>The wrong path: only level 41 has one, and its end fails the level.</summary>
    public void RunWrongPath(bool a = true, Action? o = null)
    {
        if (a) HideWhy();
        if (Level != 41) return;
        SetAni(AniType.Run);
        if (wrongPath == null || wrongPath.IsDestroyed) return;
        wrongPath.OnComplete = onWrongEnd ??= WrongEnd;
        TimerSystem.Instance.AddTimeTask(playWrong ??= PlayWrong, PathDelay);
    }

    private static void WrongEnd() => Escaped();

    // A target that reaches the end of its way alive is lost to the player.
    private static void Escaped()
    {
        GameManager.Instance.NoteLoss(LoseReason.TargetEscaped);
        EventSystem.Broadcast(Const.Over_Game_Event, Failed);
    }

    // The delayed start is not cancelled by a death: the ragdoll paused the path, and Play resumes it.
    // A dead person's path stays held instead.
    private void PlayRight()
    {
        if (this.IsAlive() && peoStatic == PeoStatic.Life && rightPath.IsAlive()) rightPath!.Play();
    }

    private void PlayWrong()
    {
        if (this.IsAlive() && peoStatic == PeoStatic.Life && wrongPath.IsAlive()) wrongPath!.Play();
    }

    // The level-18 innocent shoots with the first gun it carries.
    private void FireGun()
    {
        if (!this.IsAlive()) return;
        foreach (var c in Object.GetComponentsInChildren<Component>())
        {
            if (c.GetType().Name != "GunScript") continue;
            c.Object.SendMessage("ShockGun");
            return;
        }
        Log.Warning($"'{Object.Path}': no GunScript to fire at the end of the level-18 path");
    }

    // A level that carries both paths on the person's root names the first; the second is the wrong path.
    private void TakeSecondPath()
    {
        if (wrongPath != null || rightPath == null) return;
        var paths = Object.GetComponents<PathTween>();
        if (paths.Count == 2 && paths[0] == rightPath) wrongPath = paths[1];
    }

    private static string Describe(object o) => o is IList l ? $"a list of {l.Count}" : o.GetType().Name;
}
