namespace Tapchain.Levels;

/// <summary>Which of a level's recorded lines to play.</summary>
public enum ReplayLine
{
    /// <summary>The hint order: must win.</summary>
    Solution,

    /// <summary>The tempting wrong line: must lose.</summary>
    Lose,
}
