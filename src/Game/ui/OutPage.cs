/*
 * Showing the page requests an interstitial along with the question; OK then quits, while Cancel
 * and the back key share one path that only hides the page.
 */
using Tapchain.Engine.Core;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.UI;
using Tapchain.Game.Services;

namespace Tapchain.Game.Ui;

/// <summary>The back key's question: quit or stay.</summary>
public sealed class OutPage : UIBase
{
    public const string QuitLine = "退出游戏";

    public Button? btn_OK;
    public Button? btn_Cancel;

    public override void OnCreate()
    {
        // A button left unassigned is skipped without an error.
        btn_OK?.onClick.AddListener(OnClickOK);
        btn_Cancel?.onClick.AddListener(OnClickCancel);
    }

    public override void Show()
    {
        base.Show();
        AdControl.Instance.ShowIntAd(AdIds.exit_game);
    }

    /// <summary>Ends the program (headless hosts only log it).</summary>
    public void OnClickOK()
    {
        Log.Info(QuitLine);
        GameHosts.Quit();
    }

    public void OnClickCancel() => Hide();

    /// <summary>
    /// Back counts as Cancel, so pressing it again here does not quit.
    /// </summary>
    public override bool CloseOnBack()
    {
        OnClickCancel();
        return true;
    }
}
