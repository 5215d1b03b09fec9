using System.Numerics;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Game.Characters;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Props;
using Tapchain.Game.Ui;

namespace Tapchain.Game.Flow;

/// <summary>
/// State of the level being played, and of the shop and reward flows around it: the targets, the
/// hint tables, the end-flow flags, the level order, the skins still to win and the interstitial rules.
/// </summary>
public sealed partial class GameManager : CSingleton<GameManager>
{
    /// <summary>Template numbers in playing order; 10, 11, 23, 24, 36 and 37 are not played.</summary>
    public static readonly int[] LevelOrder =
    {
        1, 2, 3, 4, 5, 6, 7, 8, 9, 12, 13, 14, 15, 16, 17, 18, 19, 20,
        21, 22, 25, 26, 27, 28, 29, 30, 31, 32, 33, 34, 35, 38, 39, 40, 41, 42,
    };

    /// <summary>Current hint step.</summary>
    public int moveIndex = -1;

    /// <summary>When true, the last target's death does not report a win.</summary>
    public bool free_peo_die;

    /// <summary>The level's targets; each adds itself on creation.</summary>
    public List<SceneObject> tarArr = new();

    /// <summary>The level loader's object.</summary>
    public SceneObject? pointLoad;

    /// <summary>The level is running and taps count.</summary>
    public bool isStar;

    /// <summary>Colliders of the level's chain segments.</summary>
    public List<BoxCollider> boxList = new();

    /// <summary>The shock counter; it registers itself on its first frame.</summary>
    public ShockNumScript? shockNumObj;

    /// <summary>Hint step → prop to tap; a step whose arrow was taken down keeps its key with no prop.</summary>
    public Dictionary<int, SceneObject?> tipDic = new();

    /// <summary>Hint step → arrow shown.</summary>
    public Dictionary<int, SceneObject> tipDicCopy = new();

    /// <summary>Hints are on for this level.</summary>
    public bool showTip;

    /// <summary>The in-game page; it registers itself on creation.</summary>
    public MyMainPage? mainPage;

    /// <summary>Fixed orientation of the blood effect (kept as written, not normalised).</summary>
    public Quaternion upQua = new(-0.7f, 0f, 0f, 0.7f);

    /// <summary>Task row of the level just won.</summary>
    public TaskConfig? curTask;

    /// <summary>Shop cells of the locked gold skins.</summary>
    public List<SceneObject> skinList = new();

    /// <summary>Names of the box skins not owned yet.</summary>
    public List<string> boxPeoList = new();

    /// <summary>Names of the special skins not owned yet.</summary>
    public List<string> spPeoList = new();

    /// <summary>Shop cell of the skin worn.</summary>
    public ShopItemScript? curItem;

    /// <summary>Box skin drawn for the current treasure-box page.</summary>
    public string? boxName;

    /// <summary>The free box opening is still available.</summary>
    public bool openBox;

    /// <summary>Template numbers in playing order.</summary>
    public List<int> pointList = new(LevelOrder);

    /// <summary>Number of entries of <see cref="pointList"/>; set by <see cref="Init"/>.</summary>
    public int pointLen;

    /// <summary>UI units per screen pixel, from the screen width when the state was built.</summary>
    public float pxeclPer = 720f / Screen.Width;

    /// <summary>Guided first level: only the hinted prop reacts.</summary>
    public bool isCompulsion;

    // Interstitial rules (start counter, interval), set by the ad bridge's replies.
    public int winStart = 1;
    public int winLi = 1;
    public int failStart = 1;
    public int failLi = 1;
    public int reStart = 1;
    public int reLi = 1;

    /// <summary>A rewarded advert was watched in this level's end flow.</summary>
    public bool winSee;

    /// <summary>Timer id of the pending failure after the last shock; −1 when none.</summary>
    public int lTweIndex;

    /// <summary>The end of this level has been handled.</summary>
    public bool openWin;

    /// <summary>When true, no blood effect is shown.</summary>
    public bool quXue;

    /// <summary>Start-up: the skins still to win and the level count. Needs the tables and the record.</summary>
    public void Init()
    {
        var owned = GameData.Instance.PlayerInfo.bgArr;
        var shop = StaticData.Instance.shopDic;
        FillNotOwned(boxPeoList, shop, "box", owned);
        FillNotOwned(spPeoList, shop, "sp", owned);
        pointLen = pointList.Count;
    }

    private static void FillNotOwned(List<string> into, Dictionary<string, List<ShopConfig>> shop, string tab, List<string> owned)
    {
        into.Clear();
        if (!shop.TryGetValue(tab, out var rows)) return;
        foreach (var row in rows)
            if (!owned.Contains(row.name)) into.Add(row.name);
    }

    /// <summary>Resets the per-level state; the loader calls it at the start of every load.</summary>
    /// <summary>The first cause of losing the level being played; <see cref="LoseReason.None"/> while none.</summary>
    public LoseReason loseReason;

    /// <summary>Notes why the level is lost; a later cause of the same level does not replace the first.</summary>
    public void NoteLoss(LoseReason reason)
    {
        if (loseReason == LoseReason.None) loseReason = reason;
    }

    public void GameBegin()
    {
        free_peo_die = false;
        loseReason = LoseReason.None;
        showTip = false;
        isCompulsion = false;
        winSee = false;
        openWin = false;
        moveIndex = -1;
        // A failure still pending belongs to the level being left (a skip after its last shock).
        if (lTweIndex != -1 && TimerSystem.HasInstance) TimerSystem.Instance.DeleteTimeTask(lTweIndex);
        lTweIndex = -1;
        tarArr.Clear();
        boxList.Clear();
        // New maps, not cleared ones: a page may still hold the previous level's map.
        tipDic = new Dictionary<int, SceneObject?>();
        tipDicCopy = new Dictionary<int, SceneObject>();

        GameHooks.PlayBGM?.Invoke();

        if (shockNumObj.IsAlive()) shockNumObj!.Init();
    }

    /// <summary>True when every target is down; an empty list gives true.</summary>
    /// <remarks>An entry that is gone, or that carries no person, cannot be alive and counts as down.</remarks>
    public bool CheckOverGame()
    {
        for (int i = 0; i < tarArr.Count; i++)
        {
            var entry = tarArr[i];
            if (!entry.IsAlive()) continue;
            var person = entry.GetComponent<IPersonState>();
            if (person != null && person.peoStatic == PeoStatic.Life) return false;
        }
        return true;
    }

    /// <summary>With the bool true, forgets the hint steps of the level.</summary>
    public void OverGame(object? o = null)
    {
        if (o is true) tipDic.Clear();
    }
}
