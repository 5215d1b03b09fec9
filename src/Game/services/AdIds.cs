namespace Tapchain.Game.Services;

/// <summary>Advert placement ids, and the keys of the interstitial frequency settings.</summary>
public static class AdIds
{
    // Rewarded
    public const string skip_video = "skip_video";
    public const string point_video = "point_video";
    public const string gold_video = "gold_video";
    public const string shop_gold_video = "shop_gold_video";
    public const string skin_video = "skin_video";
    public const string extra_box_video = "extra_box_video";
    public const string box_fb_video = "box_fb_video";
    public const string box_gold_video = "box_gold_video";

    // Interstitial; the first three are also the keys of their frequency settings.
    public const string restart_game = "restart_game";
    public const string level_win = "level_win";
    public const string level_fail = "level_fail";
    public const string exit_game = "exit_game";

    /// <summary>Argument of the message advert request.</summary>
    public const string MessageAdArg = "msg";
}
