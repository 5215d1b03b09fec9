using System.Globalization;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Game.Flow;

namespace Tapchain.Game.Services;

/// <summary>
/// Receives the phone side's replies, sent as messages to the object named <see cref="ObjectName"/>:
/// advert outcomes, and the interstitial frequency rules as "start#interval".
/// </summary>
public sealed class AndroidHelper : Component
{
    /// <summary>Name of the object the phone side addresses.</summary>
    public const string ObjectName = "AndroidHelper";

    /// <summary>Set once the phone side reported that no advert is available.</summary>
    public static bool m_isNoAd
    {
        get => noAd.Value;
        set => noAd.Value = value;
    }

    private static readonly WorldLocal<bool> noAd = new();

    public override void OnCreate() => SceneObject.DontDestroyOnLoad(Object);

    public void AdCompleteCallback() => AndroidControl.Instance.CompleteCallback();

    public void AdSkipCallback() => AndroidControl.Instance.SkipCallback();

    public void AdErrorCallback() => AndroidControl.Instance.ErrorCallback();

    public void AdCloseCallback() => AndroidControl.Instance.CloseCallback();

    public void AdReadyCallback() => AndroidControl.Instance.ReadyCallback();

    public void AdNoAdCallback()
    {
        m_isNoAd = true;
        AndroidControl.Instance.NoAdCallback();
    }

    public void CallBackWinMessage(string? s)
    {
        var gm = GameManager.Instance;
        ReadRule(s, ref gm.winStart, ref gm.winLi, nameof(CallBackWinMessage));
    }

    public void CallBackFailMessage(string? s)
    {
        var gm = GameManager.Instance;
        ReadRule(s, ref gm.failStart, ref gm.failLi, nameof(CallBackFailMessage));
    }

    public void CallBackRestartMessage(string? s)
    {
        var gm = GameManager.Instance;
        ReadRule(s, ref gm.reStart, ref gm.reLi, nameof(CallBackRestartMessage));
    }

    // An empty text restores the defaults. Otherwise the reading stops at the first part that is
    // missing or not an integer: a start already read stays, the interval keeps its value.
    private static void ReadRule(string? s, ref int start, ref int li, string reply)
    {
        string tag;
        if (string.IsNullOrEmpty(s))
        {
            start = 1;
            li = 1;
            tag = "FitALLFake";
        }
        else
        {
            string[] parts = s.Split('#');
            if (!TryInt(parts[0], out int first))
            {
                Log.Error($"{reply}: the start in \"{s}\" is not an integer; the rule stays");
                return;
            }
            start = first;
            if (parts.Length < 2 || !TryInt(parts[1], out int interval))
            {
                Log.Error($"{reply}: the interval in \"{s}\" is missing or not an integer; it stays {li}");
                return;
            }
            // The rules take the remainder by the interval, so it must be at least 1.
            if (interval < 1) Log.Warning($"{reply}: interval {interval} is below 1; it stays {li}");
            else li = interval;
            tag = "FitALL";
        }
        Log.Info(tag + start + "=========" + li);
    }

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
