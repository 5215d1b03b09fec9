using System.Numerics;
using System.Text;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

/// <summary>A one-line text entry: a click focuses it, typed characters go in at the end, backspace removes the last one.</summary>
/// <remarks>
/// Defaults: standard content, no character limit (0), caret 3 units wide blinking every 0.5 s (real
/// time). Editing ends (and <see cref="onEndEdit"/> runs) on Enter or when the pointer goes down
/// elsewhere. The placeholder shows while the text is empty. Text set from code passes the same
/// filter as typed text: an integer field keeps only digits and a leading minus sign.
/// </remarks>
public class InputField : Selectable, IPointerClickHandler
{
    /// <summary>The text widget that shows the value.</summary>
    public Text? textComponent;

    /// <summary>Shown while the value is empty (a greyed hint).</summary>
    public Graphic? placeholder;

    public InputContentType contentType = InputContentType.Standard;

    /// <summary>Maximum characters; 0 for no limit.</summary>
    public int characterLimit;

    /// <summary>Colour of the caret. Default black.</summary>
    public Color caretColor = Color.Black;

    public UIEvent<string> onValueChanged = new();

    /// <summary>Called with the value when editing ends.</summary>
    public UIEvent<string> onEndEdit = new();

    /// <summary>The caret, made under the text widget on first focus.</summary>
    public Image? caret;

    private readonly StringBuilder builder = new();
    private string value = "";
    private bool focused;
    private double focusTime;

    /// <summary>The value; setting it filters it, shows it and tells the listeners when it changed.</summary>
    public string Text
    {
        get => value;
        set => SetText(value, true);
    }

    public bool IsFocused => focused;

    public void SetTextWithoutNotify(string text) => SetText(text, false);

    /// <summary>Whether the field takes <paramref name="c"/> when it is appended to <paramref name="current"/>.</summary>
    public bool Accepts(string current, char c)
    {
        if (char.IsControl(c)) return false;
        if (characterLimit > 0 && current.Length >= characterLimit) return false;
        return contentType switch
        {
            InputContentType.IntegerNumber => c is >= '0' and <= '9' || c == '-' && current.Length == 0,
            _ => true,
        };
    }

    public override void OnCreate()
    {
        base.OnCreate();
        Show();
    }

    public virtual void OnPointerClick(PointerEventData data)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        Focus();
    }

    /// <summary>Starts editing (typed characters come here).</summary>
    public void Focus()
    {
        var router = UIInput.For(World);
        if (router.Focused != null && router.Focused != this) router.Focused.EndEdit();
        router.Focused = this;
        focused = true;
        focusTime = World.Time.RealTime;
        EnsureCaret();
        Show();
    }

    /// <summary>Stops editing and calls <see cref="onEndEdit"/> (nothing when not editing).</summary>
    public void EndEdit()
    {
        if (!focused) return;
        focused = false;
        var router = Object.World != null ? UIInput.For(Object.World) : null;
        if (router != null && router.Focused == this) router.Focused = null;
        Show();
        onEndEdit.Invoke(value);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        EndEdit();
    }

    public override void OnFrame()
    {
        if (!focused) return;
        if (!IsInteractable()) { EndEdit(); return; }
        var input = World.Input;
        string before = value;
        builder.Clear().Append(value);
        if (input.BackspacePressed && builder.Length > 0)
        {
            // Remove a whole surrogate pair at once.
            int cut = builder.Length >= 2 && char.IsLowSurrogate(builder[^1]) && char.IsHighSurrogate(builder[^2]) ? 2 : 1;
            builder.Length -= cut;
        }
        foreach (var c in input.TypedChars)
            if (Accepts(builder.ToString(), c)) builder.Append(c);
        if (builder.Length != before.Length || !builder.Equals(before)) SetText(builder.ToString(), true, filtered: true);
        UpdateCaret();
        if (input.EnterPressed) EndEdit();
    }

    private void SetText(string text, bool notify, bool filtered = false)
    {
        text ??= "";
        if (!filtered)
        {
            var sb = new StringBuilder(text.Length);
            foreach (var c in text)
                if (Accepts(sb.ToString(), c)) sb.Append(c);
            text = sb.ToString();
        }
        if (text == value) return;
        value = text;
        Show();
        if (notify) onValueChanged.Invoke(value);
    }

    private void Show()
    {
        if (textComponent != null) textComponent.text = value;
        if (placeholder != null) placeholder.Enabled = value.Length == 0;
        UpdateCaret();
    }

    private void EnsureCaret()
    {
        if (caret != null || textComponent == null) return;
        var obj = new SceneObject(World, "Caret", textComponent.Transform, rect: true);
        caret = obj.AddComponent<Image>();
        caret.raycastTarget = false;
        caret.color = caretColor;
    }

    private void UpdateCaret()
    {
        if (caret == null || textComponent == null) return;
        bool blinkOn = ((int)((World.Time.RealTime - focusTime) / 0.5)) % 2 == 0;
        caret.Enabled = focused && blinkOn;
        if (!focused) return;
        var rt = caret.RectTransform;
        var at = textComponent.CaretPosition(value.Length);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f);
        rt.Pivot = new Vector2(0f, 1f);
        var parentRect = textComponent.RectTransform.Rect;
        // The caret's parent is the text, so its anchor point is the text rectangle's centre.
        rt.AnchoredPosition = at - parentRect.Center;
        rt.SizeDelta = new Vector2(3f, textComponent.fontSize);
    }
}
