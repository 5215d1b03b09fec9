namespace Tapchain.Game.Services;

/// <summary>
/// A <see cref="TextLanguage"/> whose translations hold a placeholder in braces ("Level {0}") that
/// <see cref="Value"/> fills. A translation without a pair of braces leaves the widget as it is.
/// </summary>
public sealed class ValueTextLanguage : TextLanguage
{
    public string Value = "";

    /// <summary>Sets the value and shows the translation again (before the object is first active, that shows it).</summary>
    public void SetValue(string value)
    {
        Value = value;
        ApplyLanguage();
    }

    public override void doChange(string? str)
    {
        if (string.IsNullOrEmpty(str) || m_text == null || m_text.IsDestroyed) return;
        var parts = str.Split('{', '}');
        // Text before the first brace, the value for the placeholder, the text after it; a second pair is dropped.
        if (parts.Length < 3) return;
        m_text.text = parts[0] + Value + parts[2];
    }
}
