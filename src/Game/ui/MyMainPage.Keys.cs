using Tapchain.Engine.Core;
using Tapchain.Engine.Input;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;

namespace Tapchain.Game.Ui;

// Desktop keys while a level runs: R is the restart button, H the hint button.
public sealed partial class MyMainPage
{
    /// <summary>Restarts the level, as the restart button does.</summary>
    public const Key RestartKey = Key.R;

    /// <summary>Asks for a hint, as the hint button does.</summary>
    public const Key HintKey = Key.H;

    /// <summary>
    /// The level-number test field shows only in a developer run (<c>--dev</c>); without it a start
    /// tap never jumps. Default false.
    /// </summary>
    public static bool ShowTestField
    {
        get => showTestField.Value;
        set => showTestField.Value = value;
    }

    // Set before the boot from the command line (or by a test), so it belongs to the flow.
    private static readonly FlowLocal<bool> showTestField = new();

    private void ReadKeys()
    {
        bool restart = GameInput.KeyPressed(RestartKey), hint = GameInput.KeyPressed(HintKey);
        if (!restart && !hint) return;
        // Only while the level runs and nothing is open over it, and only what the page offers now.
        if (!State.isStar || PageStack.DialogOpen) return;
        if (restart) Press(reBt);
        else Press(tipBt);
    }

    private static void Press(Button? button)
    {
        if (!button.IsAlive() || !button!.Object.ActiveInHierarchy || !button.IsInteractable()) return;
        button.onClick.Invoke();
    }
}
