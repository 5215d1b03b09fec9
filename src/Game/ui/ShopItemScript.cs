using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Flow;

namespace Tapchain.Game.Ui;

/// <summary>One shop cell: a skin's icon when owned, the lock when not, and the frame of the skin in use.</summary>
public sealed class ShopItemScript : Component
{
    /// <summary>Selection frame: the skin in use, or the marquee's highlight.</summary>
    public SceneObject? open_c;

    /// <summary>Locked look.</summary>
    public SceneObject? noDI;

    public Image? skinDi;
    public Button? selCli;

    public ShopConfig? myData;

    /// <summary>The skin is owned.</summary>
    public bool openStatic;

    private static GameManager State => GameManager.Instance;
    private static PlayerInfo Record => GameData.Instance.PlayerInfo;

    /// <summary>The skin's name; empty before <see cref="Init"/>.</summary>
    public string SkinName => myData?.name ?? "";

    public override void OnCreate() => selCli?.onClick.AddListener(selCliOnCLick);

    /// <summary>Fills the cell for a skin row; a locked gold skin joins the marquee's cells.</summary>
    public void Init(ShopConfig data, bool isOpen, bool po = false)
    {
        SetShown(open_c, false);
        SetShown(noDI, false);
        SetShown(skinDi, false);
        SetShown(selCli, false);
        openStatic = isOpen;
        myData = data;
        if (isOpen)
        {
            ShowIcon();
            if (data.name == Record.BgMat)
            {
                SetShown(open_c, true);
                State.curItem = this;
            }
        }
        else
        {
            SetShown(noDI, true);
            if (data.Type == nameof(ShopType.money)) State.skinList.Add(Object);
        }
    }

    /// <summary>Wears this owned skin; the skin in use, or a tap during the marquee, changes nothing.</summary>
    public void selCliOnCLick()
    {
        PageSound.Click();
        if (myData == null || !openStatic) return;
        if (UIManager.Instance.GetBase<ShopPage>() is { isRun: true }) return;
        var record = Record;
        if (myData.name == record.BgMat) return;
        record.BgMat = myData.name;
        GameData.Instance.Save();
        var state = State;
        state.curItem?.HideSel();
        ShowSel();
        state.curItem = this;
        EventSystem.Broadcast(Const.ChangeBg);
    }

    public void ShowSel() => SetShown(open_c, true);

    public void HideSel() => SetShown(open_c, false);

    /// <summary>Shows the cell as owned, as the random unlock leaves it.</summary>
    public void ShowOpen()
    {
        openStatic = true;
        SetShown(noDI, false);
        ShowIcon();
    }

    private void ShowIcon()
    {
        if (skinDi.IsAlive())
        {
            skinDi!.sprite = SkinLook.Icon(SkinName);
            skinDi.Object.SetActive(true);
        }
        SetShown(selCli, true);
    }

    private static void SetShown(Component? widget, bool shown)
    {
        if (widget.IsAlive()) widget!.Object.SetActive(shown);
    }

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o.IsAlive()) o!.SetActive(shown);
    }
}
