namespace Tapchain.Engine.Input;

/// <summary>The pointer's look, as the game asks for it through <c>GameInput.Cursor</c> (Scene).</summary>
public enum CursorShape
{
    /// <summary>The system's arrow.</summary>
    Default = 0,

    /// <summary>A pointing hand: what is under the pointer reacts to a press.</summary>
    Hand = 1,
}
