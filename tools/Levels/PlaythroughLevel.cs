using System.Globalization;

namespace Tapchain.Levels;

/// <summary>How one level counter of a playthrough went: won, skipped (its template is not built) or failed, with why.</summary>
public sealed record PlaythroughLevel(int Counter, int Template, string Outcome, float Seconds, string? Why = null)
{
    public const string Skipped = "skipped";

    /// <summary>A built level that was not won.</summary>
    public bool Missed => Outcome != ReplayResult.Won && Outcome != Skipped;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Counter,3}  L{Template,-3} {Outcome,-8} {Seconds,6:0.0} s{(Why == null ? "" : "  " + Why)}");
}
