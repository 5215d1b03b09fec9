namespace Tapchain.Engine.Animation;

/// <summary>A named state of an animator controller: a clip, a speed, and when to choose it.</summary>
/// <remarks>Defaults: speed 1, no speed parameter, no condition, no next state. A state without a clip holds the pose.</remarks>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }

    /// <summary>Playback speed; negative plays backwards.</summary>
    public float Speed { get; set; }

    /// <summary>Float parameter the speed is multiplied by (a parameter of −1 plays the state backwards), or null.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>When the animator chooses this state by parameters, or null.</summary>
    public StateCondition? Condition { get; set; }

    /// <summary>State to cross-fade to when a clip that plays once reaches its end, or null to hold.</summary>
    public string? Next { get; set; }

    /// <summary>Chosen while the bool <paramref name="parameter"/> is true.</summary>
    public AnimatorState WhenBool(string parameter) { Condition = new StateCondition(parameter, ConditionKind.IsTrue); return this; }

    public AnimatorState WhenFloatAbove(string parameter, float threshold) { Condition = new StateCondition(parameter, ConditionKind.Above, threshold); return this; }

    public AnimatorState WhenFloatBelow(string parameter, float threshold) { Condition = new StateCondition(parameter, ConditionKind.Below, threshold); return this; }

    public AnimatorState SpeedFrom(string parameter) { SpeedParameter = parameter; return this; }

    public AnimatorState ThenPlay(string state) { Next = state; return this; }
}
