using System.Globalization;
using System.Text.Json;

namespace Tapchain.Levels;

/// <summary>What one replay of a level came to.</summary>
public sealed record ReplayResult(int Template, ReplayLine Line, string Outcome, float Seconds, int Taps, string? Error = null)
{
    public const string Won = "won";
    public const string Failed = "failed";
    public const string Undecided = "undecided";

    /// <summary>The jitter the line was played with, if any.</summary>
    public ReplayJitter? Jitter { get; init; }

    /// <summary>The outcome the line was recorded for: won for the solution, failed for the losing line.</summary>
    public bool AsRecorded => Error == null && Outcome == (Line == ReplayLine.Solution ? Won : Failed);

    /// <summary>One line of JSON: template, outcome, seconds (from the start tap to the end page), taps, and the error if any.</summary>
    public string ToJson()
    {
        var fields = new Dictionary<string, object>
        {
            ["template"] = Template,
            ["outcome"] = Outcome,
            ["seconds"] = Math.Round(Seconds, 1),
            ["taps"] = Taps,
        };
        if (Jitter != null)
        {
            fields["line"] = Line == ReplayLine.Solution ? "solution" : "lose";
            fields["run"] = Jitter.Run;
            fields["seed"] = Jitter.Seed;
        }
        if (Error != null) fields["error"] = Error;
        return JsonSerializer.Serialize(fields);
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"L{Template} {Line.ToString().ToLowerInvariant()}: {Outcome} in {Seconds:0.0} s, {Taps} taps{(Error == null ? "" : " (" + Error + ")")}");
}
