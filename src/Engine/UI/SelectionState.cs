namespace Tapchain.Engine.UI;

/// <summary>What a button, toggle or field shows: resting, under the pointer, held down, or unusable.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
