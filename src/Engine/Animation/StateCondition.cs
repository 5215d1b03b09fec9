namespace Tapchain.Engine.Animation;

/// <summary>When an animator choosing by parameters should be in a state.</summary>
public readonly record struct StateCondition(string Parameter, ConditionKind Kind, float Threshold = 0f);
