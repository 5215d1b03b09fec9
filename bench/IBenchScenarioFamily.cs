namespace Tapchain.Bench;

/// <summary>A scenario that runs as several members (one per level...), each printed as its own line before the family's summary.</summary>
public interface IBenchScenarioFamily : IBenchScenario
{
    /// <summary>The members, run in order before the family's own <see cref="IBenchScenario.Run"/>.</summary>
    IEnumerable<IBenchScenario> Members();
}
