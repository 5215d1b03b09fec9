/*
 * Tests the bridge between the game and the phone's advert and statistics calls, in both
 * directions. Outgoing calls go through AdControl to a fake activity that records them as text;
 * replies are sent by name to the helper object in the scene, as Reply does. Callbacks write to a
 * journal, so a test can tell what ran and in which order. The platform, network and activity
 * hooks are static, so they are reset before and after each test, and a test that wants a phone
 * switches to it with OnPhone.
 */
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Game.Flow;
using Tapchain.Game.Services;
using Tapchain.Game.Tests.Core;
using Xunit;

namespace Tapchain.Game.Tests.Services;

public sealed class AdBridgeTests : IDisposable
{
    /// <summary>Stands for the phone activity: records each call as "method(arg, ...)".</summary>
    private sealed class Activity : IJavaActivity
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// A call without arguments is recorded with empty brackets, such as "vibrate()".
        /// </summary>
        public void Call(string method, params string[] args) => calls.Add(method + "(" + string.Join(", ", args) + ")");
    }

    private readonly GameWorld game;
    private readonly Activity activity = new();
    private readonly List<string> journal = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so this and Dispose enclose every single one.
    /// The reset comes before the world is built, so the world starts on the desktop settings.
    /// </summary>
    public AdBridgeTests()
    {
        ResetBridge();
        game = new GameWorld(mainScene: true);
    }

    public void Dispose()
    {
        // The world goes first, while the hooks set by the test still stand; then the static state
        // is put back for the next test.
        game.Dispose();
        ResetBridge();
    }

    /// <summary>
    /// Puts back each static that the tests change: desktop platform, local network, no activity,
    /// adverts not marked as missing, and both control singletons deposed.
    /// </summary>
    private static void ResetBridge()
    {
        Device.platform = DevicePlatform.Desktop;
        Device.reachability = static () => NetworkReach.LocalNetwork;
        AndroidControl.currentActivity = static () => null;
        AndroidHelper.m_isNoAd = false;
        AndroidControl.Instance.Depose();
        AdControl.Instance.Depose();
    }

    /// <summary>
    /// Reads the instance anew on each use, so no test holds on to one from before a reset.
    /// </summary>
    private static AdControl Ads => AdControl.Instance;

    /// <summary>
    /// Turns the game into one on a phone with the recording activity. Without an argument the
    /// network is a carrier connection; None plays the offline case.
    /// </summary>
    private void OnPhone(NetworkReach reach = NetworkReach.Carrier)
    {
        Device.platform = DevicePlatform.Android;
        Device.reachability = () => reach;
        AndroidControl.currentActivity = () => activity;
    }

    /// <summary>
    /// Plays the phone's answer. A receiver is required, so a misspelt message name cannot pass as
    /// a reply that did nothing.
    /// </summary>
    private void Reply(string message, string? text = null) =>
        game.World.Find(AndroidHelper.ObjectName)!.SendMessage(message, text, requireReceiver: true);

    /// <summary>
    /// Only builds the callback; the word enters the journal when the bridge runs it.
    /// </summary>
    private AndroidControl.Callback Note(string what) => () => journal.Add(what);

    private int Succ => game.Count(AndroidControl.LOG_SUCC);

    [Fact]
    public void On_the_desktop_every_advert_completes_at_once_and_the_rest_is_dropped()
    {
        Ads.ShowRwAd(AdIds.gold_video, Note("reward"), Note("close"), Note("fail"));
        Ads.ShowIntAd(AdIds.level_win, Note("go on"), Note("fail"));
        // The close and fail callbacks are absent: on the desktop only the completion runs, and
        // each advert logs one success.
        Assert.Equal(new[] { "reward", "go on" }, journal);
        Assert.Equal(2, Succ);

        int lines = game.Lines.Count;
        Ads.ShowSplash();
        Ads.ShowBanner();
        Ads.HideBanner();
        Ads.showMessageAdWithDP();
        Ads.hideMessageAd();
        Ads.vibrate();
        Ads.GetExtraParams(AdIds.level_fail);
        Ads.UMStatistics(StatIds.restart, "7");
        // Neither a log line nor a journal entry has been added since the two adverts.
        Assert.Equal(lines, game.Lines.Count);
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void With_adverts_off_completions_run_at_once_and_nothing_reaches_the_phone()
    {
        OnPhone();
        Ads.isShowAd = false;
        Ads.ShowRwAd(AdIds.skip_video, Note("reward"));
        Ads.ShowIntAd(AdIds.restart_game, Note("go on"));
        Ads.ShowIntAd(AdIds.exit_game);
        Ads.ShowBanner();
        Ads.vibrate();
        Ads.UMStatistics(StatIds.shopu);
        Ads.GetAdInfo();

        Assert.Equal(new[] { "reward", "go on" }, journal);
        Assert.Empty(activity.calls);
        // Completions with adverts off log no success, unlike those on the desktop.
        Assert.Equal(0, Succ);
    }

    [Fact]
    public void Offline_the_interstitial_is_skipped_while_a_rewarded_request_still_goes_out()
    {
        OnPhone(NetworkReach.None);
        Ads.ShowIntAd(AdIds.restart_game, Note("restart"), Note("fail"));
        Ads.ShowIntAd(AdIds.level_fail);
        Ads.ShowRwAd(AdIds.point_video, Note("hint"));
        // The skipped interstitial runs its first callback at once and makes no call. The rewarded
        // request is passed on, so "hint" is missing here: it waits for a reply.
        Assert.Equal(new[] { "restart" }, journal);
        Assert.Equal(new[] { "showRwAd(point_video)" }, activity.calls);

        // Either kind of connection counts.
        Device.reachability = () => NetworkReach.LocalNetwork;
        Ads.ShowIntAd(AdIds.level_win, Note("collect"));
        Assert.Equal("showIntAd(level_win)", activity.calls[^1]);
        // "collect" is not in the journal, because online the interstitial also waits for the
        // phone.
        Assert.Equal(new[] { "restart" }, journal);
    }

    [Fact]
    public void The_phones_replies_run_the_callbacks_of_the_last_request()
    {
        OnPhone();
        Ads.ShowRwAd(AdIds.shop_gold_video, Note("first"), Note("close"), Note("fail"));
        Ads.ShowRwAd(AdIds.skin_video, Note("reward"));
        Assert.Empty(journal);

        // The second request replaced every slot: no close or fail callback is left.
        Reply("AdCloseCallback");
        Reply("AdErrorCallback");
        Reply("AdSkipCallback");
        Assert.Empty(journal);
        // Three replies leave two failure lines, so one of the three is not logged as a failure.
        Assert.Equal(2, game.Count(AndroidControl.LOG_FAIL));

        Reply("AdCompleteCallback");
        Reply("AdCompleteCallback"); // the slot is not cleared by running it
        Assert.Equal(new[] { "reward", "reward" }, journal);
        Assert.Equal(2, Succ);

        Ads.ShowIntAd(AdIds.level_fail, Note("go on"), Note("fail"));
        Reply("AdErrorCallback");
        Reply("AdReadyCallback");
        // The ready reply came after the error and ran nothing, so "fail" is still the last entry;
        // the count of 3 below confirms it.
        Assert.Equal("fail", journal[^1]);

        Assert.False(AndroidHelper.m_isNoAd);
        Reply("AdNoAdCallback");
        Assert.True(AndroidHelper.m_isNoAd);
        Assert.Equal(3, journal.Count);
    }

    [Fact]
    public void Phone_calls_pass_one_text_argument_only_when_it_has_text()
    {
        OnPhone();
        Ads.UMStatistics(StatIds.shopu);
        Ads.UMStatistics(StatIds.restart, "7");
        Ads.UMStatistics(StatIds.tipsu, "");
        Ads.showMessageAdWithDP();
        Ads.hideMessageAd();
        Ads.ShowBanner();
        Ads.HideBanner();
        Ads.ShowSplash();
        Ads.vibrate();
        Ads.GetExtraParams("");
        Ads.ShowRwAd("", Note("reward"));

        // An empty string is treated like a missing argument: "tipsu" with "" is sent with the
        // name alone, and an empty advert id gives "showRwAd()".
        Assert.Equal(new[]
        {
            "umengOnEvent(shopu)", "umengOnEvent(restart, 7)", "umengOnEvent(tipsu)",
            "showMessageAdWithDP(msg)", "hideMessageAd()", "showBanner()", "hideBanner()",
            "showSplashAd()", "vibrate()", "GetExtraParams()", "showRwAd()",
        }, activity.calls);
    }

    [Fact]
    public void A_phone_without_a_running_activity_or_with_a_failing_one_logs_and_goes_on()
    {
        // Sets the platform alone and not OnPhone, so the activity hook still returns null.
        Device.platform = DevicePlatform.Android;
        Ads.ShowBanner();
        Assert.Equal(1, game.Count("AndroidControl: no running activity for showBanner"));

        AndroidControl.currentActivity = () => new Failing();
        Ads.UMStatistics(StatIds.key, "3");
        // The exception is caught in the bridge, and its message ends up in the log line.
        Assert.Equal(1, game.Count("AndroidControl: umengOnEvent failed: no bridge"));
    }

    private sealed class Failing : IJavaActivity
    {
        public void Call(string method, params string[] args) => throw new InvalidOperationException("no bridge");
    }

    [Fact]
    public void The_first_frame_asks_for_the_three_rules_and_reports_the_first_entry()
    {
        OnPhone();
        game.Host.StepFrames(2);
        Assert.Equal(new[]
        {
            "GetExtraParams(level_win)", "GetExtraParams(level_fail)", "GetExtraParams(restart_game)",
            "umengOnEvent(FristEnterGameLoading)",
        }, activity.calls);

        // The reply object outlives scene loads.
        var helper = game.World.Find(AndroidHelper.ObjectName);
        game.World.LoadScene("other", () => { });
        game.Host.StepFrames(1);
        Assert.True(helper.IsAlive());
        Assert.Null(game.World.Find("MainGame"));
    }

    /// <summary>
    /// The text is "start#interval", and further parts are ignored, as in "0#3#9". Empty or null
    /// text sets both numbers to 1. An interval that is below 1, missing or unreadable keeps the
    /// old one while the start is still taken: "2#0" turns (5, 4) into (2, 4). An unreadable start
    /// leaves both alone. The FitALL line appears even for a refused interval, as long as it was an
    /// integer.
    /// </summary>
    public static TheoryData<string, string?, int, int, string[]> Rules => new()
    {
        // message, text, start, interval, log lines (the rule starts at 5, 4)
        { "CallBackRestartMessage", "", 1, 1, new[] { "FitALLFake1=========1" } },
        { "CallBackRestartMessage", null, 1, 1, new[] { "FitALLFake1=========1" } },
        { "CallBackWinMessage", "3#2", 3, 2, new[] { "FitALL3=========2" } },
        { "CallBackFailMessage", "0#3#9", 0, 3, new[] { "FitALL0=========3" } },
        { "CallBackWinMessage", "2#0", 2, 4, new[] { "CallBackWinMessage: interval 0 is below 1; it stays 4", "FitALL2=========4" } },
        { "CallBackFailMessage", "6#-3", 6, 4, new[] { "CallBackFailMessage: interval -3 is below 1; it stays 4", "FitALL6=========4" } },
        { "CallBackRestartMessage", "7", 7, 4, new[] { "CallBackRestartMessage: the interval in \"7\" is missing or not an integer; it stays 4" } },
        { "CallBackWinMessage", "7#x", 7, 4, new[] { "CallBackWinMessage: the interval in \"7#x\" is missing or not an integer; it stays 4" } },
        { "CallBackFailMessage", "#2", 5, 4, new[] { "CallBackFailMessage: the start in \"#2\" is not an integer; the rule stays" } },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_frequency_reply_sets_its_rule(string message, string? text, int start, int interval, string[] lines)
    {
        // All three rules start at the same values, so a reply that reached the wrong rule shows
        // up in the loop over the others.
        var gm = GameManager.Instance;
        (gm.winStart, gm.winLi, gm.failStart, gm.failLi, gm.reStart, gm.reLi) = (5, 4, 5, 4, 5, 4);
        int before = game.Lines.Count;
        Reply(message, text);

        var rules = new Dictionary<string, (int, int)>
        {
            ["CallBackWinMessage"] = (gm.winStart, gm.winLi),
            ["CallBackFailMessage"] = (gm.failStart, gm.failLi),
            ["CallBackRestartMessage"] = (gm.reStart, gm.reLi),
        };
        Assert.Equal((start, interval), rules[message]);
        foreach (var other in rules.Keys.Where(k => k != message)) Assert.Equal((5, 4), rules[other]);
        // Only lines logged since the reply are compared, in order and in full, so an extra line
        // fails too.
        Assert.Equal(lines, game.Lines.Skip(before));
    }
}
