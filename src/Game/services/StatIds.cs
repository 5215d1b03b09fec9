namespace Tapchain.Game.Services;

/// <summary>Names of the analytics events the game reports.</summary>
public static class StatIds
{
    /// <summary>First frame, no value.</summary>
    public const string FristEnterGameLoading = "FristEnterGameLoading";

    // In-game page; value: the level counter.
    public const string restart = "restart";
    public const string skip = "skip";
    public const string tipsp = "tipsp";
    /// <summary>First hint tap in a run of the program.</summary>
    public const string tipsu = "tipsu";

    // Shop openings (first, every), no value.
    public const string shopu = "shopu";
    public const string shopp = "shopp";

    /// <summary>Win page shown; value: the level just won.</summary>
    public const string level_win = "level_win";

    // Lose page: first showing in a run, every showing; value: the level counter.
    public const string level_fail = "level_fail";
    public const string level_seq = "level_seq";

    /// <summary>Each opened treasure box; value: the level counter.</summary>
    public const string key = "key";

    // Shop random unlock: first and every tap, first and every paid unlock; no value.
    public const string random_p = "random_p";
    public const string random_U = "random_U";
    public const string unlocku = "unlocku";
    public const string unlockp = "unlockp";
}
