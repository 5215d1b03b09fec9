using Tapchain.Engine.Core;

namespace Tapchain.Game.Data;

/// <summary>
/// The player's lasting state, saved whole as one JSON object whose members are these fields in
/// this order. A record read from a file starts at zero values; <see cref="CreateNew"/> gives the
/// record of a first start.
/// </summary>
public sealed class PlayerInfo
{
    /// <summary>The skin every player owns from the start.</summary>
    public const string FirstSkin = "money1";

    public float FileVersion;
    public int Gold;
    public int Diamond;
    public int Theme;
    /// <summary>Template number of the level being played.</summary>
    public int Level;
    /// <summary>Skin worn by the targets.</summary>
    public string BgMat = "";
    public string BlockMat = "";
    public int MaxTheme;
    public int MaxLevel;
    public bool openSound;
    public bool openBg;
    public bool openVibrate;
    /// <summary>Special skin being earned; empty when none is chosen.</summary>
    public string suiSkin = "";
    public float curSui;
    /// <summary>The level counter the player sees, from 1.</summary>
    public int pointLevel;
    public List<string> skinArr = new();
    /// <summary>Owned skins.</summary>
    public List<string> bgArr = new();
    public Dictionary<string, bool> cheIn = new();
    /// <summary>First-run flag: a loaded record with true skips the splash advert once.</summary>
    public bool isFir;

    public static PlayerInfo CreateNew() => new()
    {
        FileVersion = SaveData.FileVersion,
        Gold = 0,
        Diamond = 0,
        Theme = 1,
        Level = 1,
        BgMat = FirstSkin,
        BlockMat = "1",
        MaxTheme = 0,
        MaxLevel = 0,
        openSound = true,
        openBg = true,
        openVibrate = true,
        suiSkin = "",
        curSui = 0f,
        pointLevel = 1,
        skinArr = new List<string> { "1" },
        bgArr = new List<string> { FirstSkin },
        cheIn = new Dictionary<string, bool>(),
        isFir = false,
    };

    /// <summary>On to the next level counter; the largest counter stays where it is.</summary>
    public void AdvancePointLevel()
    {
        if (pointLevel < 1) pointLevel = 1;
        if (pointLevel < int.MaxValue) pointLevel++;
    }

    // A file may hold null for a text or a list; the game reads them without checks.
    internal void FillNulls()
    {
        BgMat ??= "";
        BlockMat ??= "";
        suiSkin ??= "";
        skinArr ??= new List<string>();
        bgArr ??= new List<string>();
        cheIn ??= new Dictionary<string, bool>();
    }

    // Values the game cannot play are set right, with a warning naming the file; true when anything changed.
    internal bool Repair(string filePath)
    {
        bool changed = false;
        if (pointLevel < 1)
        {
            Log.Warning($"{filePath}: pointLevel {pointLevel} is below 1; stored as 1");
            pointLevel = 1;
            changed = true;
        }
        if (!bgArr.Contains(FirstSkin))
        {
            Log.Warning($"{filePath}: bgArr lacks the first skin \"{FirstSkin}\"; added");
            bgArr.Insert(0, FirstSkin);
            changed = true;
        }
        return changed;
    }
}
