using Tapchain.Engine.UI;

namespace Tapchain.Game.Ui;

/// <summary>Settings: vibration, music and sound toggles.</summary>
public sealed class SetPage : UIBase
{
    public Button? btn_Cancel;

    public override void OnCreate() => btn_Cancel?.onClick.AddListener(OnClickCancel);

    public override void Show()
    {
        base.Show();
        // The toggles open on the saved settings, so a change never writes the opposite of what they show.
        foreach (var toggle in Object.GetComponentsInChildren<SetScript>(includeInactive: true)) toggle.ShowSaved();
    }

    public override bool CloseOnBack()
    {
        OnClickCancel();
        return true;
    }

    public void OnClickCancel()
    {
        Hide();
        PageSound.Click();
    }
}
