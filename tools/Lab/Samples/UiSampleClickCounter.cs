using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;

namespace Tapchain.Lab.Samples;

/// <summary>Counts the clicks of some buttons and shows the count in a label.</summary>
/// <remarks>Defaults: the label on the component's own object, text "{0}".</remarks>
public sealed class UiSampleClickCounter : Component
{
    /// <summary>Buttons counted.</summary>
    public List<Button> buttons = new();

    /// <summary>The label; null uses a text on this object.</summary>
    public Text? label;

    /// <summary>Label text; {0} is the count. Default "{0}".</summary>
    public string format = "{0}";

    /// <summary>Clicks counted so far.</summary>
    public int Count { get; private set; }

    public override void OnCreate()
    {
        label ??= GetComponent<Text>();
        foreach (var b in buttons) b.onClick.AddListener(OnClick);
        Show();
    }

    private void OnClick()
    {
        Count++;
        Show();
    }

    private void Show()
    {
        if (label != null) label.text = string.Format(format, Count);
    }
}
