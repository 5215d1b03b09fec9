using System.Globalization;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Flow;
using Tapchain.Game.Services;

namespace Tapchain.Game.Ui;

/// <summary>
/// One of the three boxes of the treasure-box page: closed, it offers a free opening (the first box of a showing)
/// or one by rewarded advert; opened, it shows its gold or the skin it held.
/// </summary>
public sealed class BoxItemScript : Component
{
    public const string Gold = "mon";
    public const string Skin = "skin";

    /// <summary>Scale of a won skin's model in the box.</summary>
    public const float ModelScale = 2f;

    public Image? bImg;
    public Button? openNo;
    public Button? openNeed;
    public Text? monTf;
    public SceneObject? monBox;
    public Transform? tar;

    /// <summary>Opened (or being paid for) in this showing.</summary>
    public bool opensta;

    /// <summary>Gold in this box, drawn by <see cref="Init"/>.</summary>
    public int randMon;

    /// <summary><see cref="Gold"/> or <see cref="Skin"/>.</summary>
    public string myType = Gold;

    /// <summary>1, 2 or 3: which box.</summary>
    public int itemIndex;

    public bool isOpen;

    // The double reward of this box was paid in this showing.
    private bool doubled;

    private static GameManager State => GameManager.Instance;

    private BoxPage? Page => GetComponentInParent<BoxPage>();

    public override void OnCreate()
    {
        openNo?.onClick.AddListener(openBtOnCLick);
        openNeed?.onClick.AddListener(openNeedOnCLick);
        EventSystem.Register(Const.Change_Box, ChangeBox);
    }

    public override void OnDestroyed()
    {
        if (EventSystem.HasInstance) EventSystem.Cancel(Const.Change_Box, ChangeBox);
    }

    /// <summary>Deals the box for a showing: <paramref name="type"/> is <see cref="Gold"/> or <see cref="Skin"/>.</summary>
    public void Init(string type, int index)
    {
        returnFirst();
        itemIndex = index;
        isOpen = false;
        doubled = false;
        myType = type;
        randMon = 0;
        if (type == Gold)
        {
            var task = State.curTask;
            if (task == null) Log.Error("treasure box: no task row for the level won, the box holds no gold");
            else randMon = Rand.Range(task.min, task.max);
        }
        if (State.openBox) SetShown(openNeed, false);
    }

    /// <summary>Back to the closed look.</summary>
    public void returnFirst()
    {
        SkinModel.Clear(tar);
        SetShown(bImg, true);
        SetShown(openNo, true);
        SetShown(openNeed, true);
        if (monBox.IsAlive()) monBox!.SetActive(false);
        opensta = false;
    }

    /// <summary>The free opening; only the first box of a showing is free.</summary>
    public void openBtOnCLick()
    {
        if (opensta || !State.openBox) return;
        Open();
        SetShown(bImg, false);
        SetShown(openNo, false);
        State.openBox = false;
        isOpen = true;
        EventSystem.Broadcast(Const.Change_Box);
        Page?.ShowNoBt();
        Count();
        PageSound.Click();
    }

    /// <summary>An opening by rewarded advert; nothing happens unless the advert completes.</summary>
    public void openNeedOnCLick()
    {
        PageSound.Click();
        if (opensta) return;
        AdControl.Instance.ShowRwAd(AdIds.extra_box_video, OpenByAdvert);
    }

    private void OpenByAdvert()
    {
        // A second completion (two taps before the first advert came back) pays nothing more.
        if (opensta || !Object.ActiveInHierarchy) return;
        Open();
        SetShown(bImg, false);
        SetShown(openNo, false);
        SetShown(openNeed, false);
        State.openBox = false;
        State.winSee = true;
        isOpen = true;
        Page?.ShowNoBt();
        Count();
    }

    // The contents: the skin becomes owned and worn, or the gold is paid and flies to the counter.
    private void Open()
    {
        opensta = true;
        var state = State;
        if (myType == Skin)
        {
            string name = state.boxName ?? "";
            if (tar.IsAlive()) SkinModel.Show(name, tar!, ModelScale);
            state.boxPeoList.Remove(name);
            if (name.Length == 0) return;
            GameData.Instance.AddBgArr(name);
            GameData.Instance.UseBg(name);
            // Wearing an already worn skin does not save: the new skin must reach the file either way.
            GameData.Instance.Save();
        }
        else
        {
            if (monTf != null) monTf.text = randMon.ToString(CultureInfo.InvariantCulture);
            if (monBox.IsAlive()) monBox!.SetActive(true);
            GameData.Instance.AddGold(randMon);
            Page?.ShowGoldAni(itemIndex);
        }
    }

    /// <summary>Handler of <see cref="Const.Change_Box"/>: once the free opening is used, closed boxes ask for an advert.</summary>
    public void ChangeBox(object? o = null)
    {
        if (opensta || State.openBox) return;
        SetShown(openNeed, true);
        // The free button would otherwise stay under the advert one and open a second box for nothing.
        SetShown(openNo, false);
    }

    /// <summary>The double reward: a gold box pays its gold once more; a skin is never doubled.</summary>
    public void DouGold()
    {
        if (myType == Skin || doubled || !isOpen) return;
        doubled = true;
        GameData.Instance.AddGold(randMon);
    }

    private void Count() =>
        AdControl.Instance.UMStatistics(StatIds.key, GameData.Instance.PlayerInfo.pointLevel.ToString(CultureInfo.InvariantCulture));

    private static void SetShown(Component? widget, bool shown)
    {
        if (widget.IsAlive()) widget!.Object.SetActive(shown);
    }
}
