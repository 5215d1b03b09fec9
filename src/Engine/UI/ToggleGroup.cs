using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

/// <summary>Keeps at most one of its toggles on; unless <see cref="allowSwitchOff"/>, exactly one once any is on.</summary>
/// <remarks>Toggles join by having their <see cref="Toggle.group"/> set. On its first frame a group that does
/// not allow switching off turns its first toggle on if none is, and keeps only the first of several on.</remarks>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    /// <summary>Whether the toggle that is on may be switched off, leaving none on. Default false.</summary>
    public bool allowSwitchOff;

    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
            if (t.IsOn) return true;
        return false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in toggles)
                if (t.IsOn) return t;
            return null;
        }
    }

    /// <summary>Switches every toggle off (even when switching off is not allowed).</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        bool was = allowSwitchOff;
        allowSwitchOff = true;
        foreach (var t in toggles.ToArray()) t.Set(false, notify);
        allowSwitchOff = was;
    }

    public override void OnFirstFrame()
    {
        if (allowSwitchOff || toggles.Count == 0) return;
        var on = ActiveToggle;
        if (on == null) toggles[0].IsOn = true;
        else TurnOthersOff(on, true);
    }

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
        if (t.IsOn) TurnOthersOff(t, false);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool AnyOtherOn(Toggle except)
    {
        foreach (var t in toggles)
            if (t != except && t.IsOn) return true;
        return false;
    }

    internal void TurnOthersOff(Toggle keep, bool notify)
    {
        bool was = allowSwitchOff;
        allowSwitchOff = true;
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != keep && toggles[i].IsOn) toggles[i].Set(false, notify);
        allowSwitchOff = was;
    }
}
