namespace Tapchain.Engine.Animation;

/// <summary>What a clip does at its end.</summary>
public enum AnimationWrap
{
    /// <summary>Stops and holds its last pose (or its first, when played backwards).</summary>
    Once,

    /// <summary>Starts over from the other end.</summary>
    Loop,
}
