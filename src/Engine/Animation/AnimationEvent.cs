namespace Tapchain.Engine.Animation;

/// <summary>
/// Something a clip does at a moment of its timeline: sends a message (a method called by name on
/// the animated object's components) or calls a delegate.
/// </summary>
/// <remarks>An event fires once each time the playhead passes its time, in either direction.</remarks>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, object? argument = null)
    {
        Time = time;
        FunctionName = functionName;
        Argument = argument;
    }

    public AnimationEvent(float time, Action callback)
    {
        Time = time;
        Callback = callback;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; }

    /// <summary>Method sent to the animated object, or null when <see cref="Callback"/> is used.</summary>
    public string? FunctionName { get; }

    /// <summary>Argument passed to a method that takes one.</summary>
    public object? Argument { get; }

    public Action? Callback { get; }
}
