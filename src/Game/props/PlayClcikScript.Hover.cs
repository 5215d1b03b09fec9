using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Input;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Flow;

namespace Tapchain.Game.Props;

// The pointer on the desktop: a hand over a button and over a prop that a press would set off, and a
// light tint on that prop. The tap driver's own probe decides, without charging a shock.
public sealed partial class PlayClcikScript
{
    /// <summary>Light added to the prop under the pointer that a press would set off.</summary>
    public static readonly Color HoverTint = new(0.2f, 0.18f, 0.12f);

    private ClickScript? hovered;
    private readonly List<MeshRenderer> tinted = new();

    /// <summary>The prop the pointer is over that a press would set off now, or null.</summary>
    public ClickScript? Hovered => hovered.IsAlive() ? hovered : null;

    private void UpdateHover(GameManager gm)
    {
        var pointer = GameInput.PointerPosition;
        ClickScript? target = null;
        bool hand = false;
        if (InGameArea(pointer))
        {
            hand = OnButton(pointer);
            if (!hand) target = WouldReact(gm, pointer);
        }
        GameInput.Cursor = hand || target != null ? CursorShape.Hand : CursorShape.Default;
        Tint(target);
    }

    // The prop a press here would run: the level runs, a shock is left, nothing over the level takes
    // the press, and on the guided level only the current hint reacts.
    private ClickScript? WouldReact(GameManager gm, Vector2 pointer)
    {
        if (!gm.isStar || !gm.shockNumObj.IsAlive() || gm.shockNumObj!.num <= 0) return null;
        if (!PressReachesLevel(pointer, logUI: false)) return null;
        var target = Probe(pointer, out _);
        if (target == null || !target.canSolve) return null;
        if (gm.isCompulsion && target.tipsIndex != gm.moveIndex) return null;
        return target;
    }

    private static bool OnButton(Vector2 pointer)
    {
        var hit = UI.RaycastAt(pointer);
        var handler = UIInput.HandlerObject<IPointerClickHandler>(hit?.Object);
        return handler?.GetComponent<Selectable>() is { } widget && widget.IsInteractable();
    }

    private void Tint(ClickScript? target)
    {
        if (target == hovered && (target == null || target.IsAlive())) return;
        for (int i = 0; i < tinted.Count; i++)
            if (tinted[i].IsAlive()) tinted[i].highlight = Color.Black;
        tinted.Clear();
        hovered = target;
        if (target == null) return;
        foreach (var r in target.Object.GetComponentsInChildren<MeshRenderer>())
        {
            r.highlight = HoverTint;
            tinted.Add(r);
        }
    }

    public override void OnDisable()
    {
        ClearInvite();
        Tint(null);
        GameInput.Cursor = CursorShape.Default;
    }
}
