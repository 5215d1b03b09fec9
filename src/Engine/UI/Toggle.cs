using System.Numerics;

namespace Tapchain.Engine.UI;

/// <summary>An on/off widget: a click flips it; a graphic shows while on; an optional knob slides between two places.</summary>
/// <remarks>
/// Defaults: off, no group, no graphic, no knob, knob slide 0.15 s (real time). In a
/// <see cref="ToggleGroup"/> only one toggle is on at a time, and the last one on cannot be switched
/// off unless the group allows it. A derived toggle can change the look by overriding <see cref="ShowState"/>.
/// </remarks>
public class Toggle : Selectable, IPointerClickHandler
{
    /// <summary>The group this toggle belongs to, or null.</summary>
    public ToggleGroup? group;

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? graphic;

    /// <summary>A knob that slides to <see cref="knobOnPosition"/> when on and <see cref="knobOffPosition"/> when off.</summary>
    public RectTransform? knob;

    /// <summary>Anchored positions of the knob.</summary>
    public Vector2 knobOffPosition, knobOnPosition;

    /// <summary>Seconds the knob takes to slide; 0 jumps. Default 0.15.</summary>
    public float knobSlideSeconds = 0.15f;

    /// <summary>Called with the new state whenever it changes (unless set without notification).</summary>
    public UIEvent<bool> onValueChanged = new();

    private bool isOn;
    private ToggleGroup? registeredGroup;

    /// <summary>The state; setting it tells the group and the listeners.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the state without calling the listeners (the group still keeps one on).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public override void OnCreate()
    {
        base.OnCreate();
        SyncGroup();
        ShowState(true);
    }

    public override void OnDestroyed()
    {
        registeredGroup?.Unregister(this);
        registeredGroup = null;
    }

    public virtual void OnPointerClick(PointerEventData data)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }

    public override void OnFrame()
    {
        if (knob == null) return;
        var target = isOn ? knobOnPosition : knobOffPosition;
        var now = knob.AnchoredPosition;
        if (now == target) return;
        float span = Vector2.Distance(knobOffPosition, knobOnPosition);
        float step = knobSlideSeconds <= 0f || span <= 0f ? float.MaxValue : span / knobSlideSeconds * World.Time.UnscaledDelta;
        var d = target - now;
        float len = d.Length();
        knob.AnchoredPosition = len <= step ? target : now + d / len * step;
    }

    internal void Set(bool value, bool notify)
    {
        SyncGroup();
        if (isOn == value) return;
        var g = registeredGroup;
        if (!value && g != null && !g.allowSwitchOff && !g.AnyOtherOn(this)) return;
        isOn = value;
        if (value) g?.TurnOthersOff(this, notify);
        ShowState(false);
        if (notify) onValueChanged.Invoke(isOn);
    }

    /// <summary>Shows the state: the graphic on or off, the knob sliding (or placed at once when <paramref name="instant"/>).</summary>
    protected virtual void ShowState(bool instant)
    {
        if (graphic != null) graphic.Enabled = isOn;
        if (knob != null && (instant || knobSlideSeconds <= 0f)) knob.AnchoredPosition = isOn ? knobOnPosition : knobOffPosition;
    }

    private void SyncGroup()
    {
        if (registeredGroup == group) return;
        registeredGroup?.Unregister(this);
        registeredGroup = group;
        group?.Register(this);
    }
}
