namespace Tapchain.Bench;

/// <summary>One benchmark scenario: runs and returns its figures, printed as one JSON line.</summary>
public interface IBenchScenario
{
    /// <summary>Short name, used to pick scenarios on the command line.</summary>
    string Name { get; }

    /// <summary>Runs the scenario and returns its figures (medians, ratios), keyed by name.</summary>
    IReadOnlyDictionary<string, object> Run();
}
