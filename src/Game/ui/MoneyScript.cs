using System.Globalization;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;
using Tapchain.Engine.UI;
using Tapchain.Game.Core;
using Tapchain.Game.Data;

namespace Tapchain.Game.Ui;

/// <summary>The gold counter: rolls its number up (or down) to the player's gold on <see cref="Const.MoneyChange"/>.</summary>
public sealed class MoneyScript : Component
{
    public const float RollSeconds = 1f;

    public Text? moneyText;

    private Tween roll;
    private float shown;

    public override void OnFirstFrame()
    {
        EventSystem.Register(Const.MoneyChange, ChangeMoneyMove);
        ChangeMoney();
    }

    public override void OnDestroyed()
    {
        if (EventSystem.HasInstance) EventSystem.Cancel(Const.MoneyChange, ChangeMoneyMove);
    }

    /// <summary>Shows the gold at once.</summary>
    public void ChangeMoney(object? o = null)
    {
        roll.Kill();
        Write(GameData.Instance.PlayerInfo.Gold);
    }

    /// <summary>Rolls from the number shown to the gold over 1 s.</summary>
    public void ChangeMoneyMove(object? o = null)
    {
        if (moneyText == null) return;
        // A text that is not a number (an unset template) rolls from 0.
        if (!int.TryParse(moneyText.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int from)) from = 0;
        roll.Kill();
        shown = from;
        roll = Tween.To(() => shown, v => { shown = v; Write(v); }, GameData.Instance.PlayerInfo.Gold, RollSeconds).SetTarget(this);
    }

    private void Write(float value)
    {
        if (moneyText != null) moneyText.text = ((int)value).ToString(CultureInfo.InvariantCulture);
    }
}
