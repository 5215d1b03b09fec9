namespace Tapchain.Levels;

/// <summary>
/// One recorded tap: the prop to tap, by name (the first active object of that name in the level)
/// or by a path from the level's root ("Shelf/Glass"), after <see cref="wait"/> seconds of play.
/// </summary>
public sealed class ReplayStep
{
    /// <summary>Name or path of the object whose screen point is tapped.</summary>
    public string tap { get; set; } = "";

    /// <summary>Seconds the clock runs before this tap (the start tap or the previous tap).</summary>
    public float wait { get; set; } = ReplayRunner.DefaultWait;
}
