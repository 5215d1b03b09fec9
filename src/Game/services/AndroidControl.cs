using Tapchain.Engine.Core;
using Tapchain.Game.Core;

namespace Tapchain.Game.Services;

/// <summary>
/// Calls named methods on the running phone activity and keeps the callbacks of the advert in
/// progress. One advert at a time: each request overwrites every slot it fills, with none where the
/// caller passes none; running a callback does not clear its slot.
/// </summary>
public sealed class AndroidControl : Singleton<AndroidControl>
{
    public const string LOG_SUCC = "AndroidControl call succ";
    public const string LOG_FAIL = "AndroidControl call Fail";

    public delegate void Callback();

    /// <summary>Finds the running activity on a phone build; none elsewhere.</summary>
    private static readonly FlowLocal<Func<IJavaActivity?>> activityOfFlow = new(static () => null);

    /// <summary>The phone activity, set by the host before it boots; each flow keeps its own.</summary>
    public static Func<IJavaActivity?> currentActivity
    {
        get => activityOfFlow.Value;
        set => activityOfFlow.Value = value;
    }

    public Callback? AdNoAdCallback;
    public Callback? AdCompleteCallback;
    public Callback? AdSkipCallback;
    public Callback? AdCloseCallback;
    public Callback? AdErrorCallback;
    public Callback? AdReadyCallback;

    public bool m_IsInit;

    public override void Init() => m_IsInit = true;

    public void CallAndroidFunc(string funcName, string para, Callback? complete, Callback? error) =>
        CallAndroidFunc(funcName, para, complete, null, error);

    /// <summary>
    /// Stores the callbacks, then calls the activity. A desktop build has no activity: the request
    /// counts as completed at once.
    /// </summary>
    public void CallAndroidFunc(string funcName, string para, Callback? complete, Callback? close, Callback? error)
    {
        AdCompleteCallback = complete;
        AdCloseCallback = close;
        AdErrorCallback = error;
        switch (Device.platform)
        {
            case DevicePlatform.Android:
                CallActivity(funcName, ArgsOf(para));
                break;
            case DevicePlatform.IPhone:
                break;
            default:
                CompleteCallback();
                break;
        }
    }

    /// <summary>The activity call without callbacks, on a phone build only.</summary>
    public void CallAndroidFuncBanner(string funcName, string para = "")
    {
        if (Device.platform == DevicePlatform.Android) CallActivity(funcName, ArgsOf(para));
    }

    /// <summary>An analytics call: [para], or [para, parb] when parb has text; on a phone build only.</summary>
    public void CallAndroidOnEvent(string funcName, string para, string? parb = null)
    {
        if (Device.platform != DevicePlatform.Android) return;
        CallActivity(funcName, string.IsNullOrEmpty(parb) ? new[] { para } : new[] { para, parb });
    }

    public void CompleteCallback()
    {
        Log.Info(LOG_SUCC);
        AdCompleteCallback?.Invoke();
    }

    public void SkipCallback()
    {
        Log.Info(LOG_FAIL);
        AdSkipCallback?.Invoke();
    }

    public void ErrorCallback()
    {
        Log.Info(LOG_FAIL);
        AdErrorCallback?.Invoke();
    }

    public void CloseCallback() => AdCloseCallback?.Invoke();

    public void ReadyCallback() => AdReadyCallback?.Invoke();

    public void NoAdCallback() => AdNoAdCallback?.Invoke();

    // One string argument only when it has text; an empty one calls the method without arguments.
    private static string[] ArgsOf(string? para) => string.IsNullOrEmpty(para) ? Array.Empty<string>() : new[] { para };

    private static void CallActivity(string funcName, string[] args)
    {
        var activity = currentActivity();
        if (activity == null)
        {
            Log.Error($"AndroidControl: no running activity for {funcName}");
            return;
        }
        try
        {
            activity.Call(funcName, args);
        }
        catch (Exception e)
        {
            Log.Error($"AndroidControl: {funcName} failed: {e.Message}");
        }
    }
}
