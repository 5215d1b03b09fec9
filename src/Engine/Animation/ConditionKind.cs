namespace Tapchain.Engine.Animation;

/// <summary>How a state's condition tests its parameter.</summary>
public enum ConditionKind
{
    /// <summary>The bool parameter is true.</summary>
    IsTrue,

    /// <summary>The float parameter is greater than the threshold.</summary>
    Above,

    /// <summary>The float parameter is less than the threshold.</summary>
    Below,
}
