using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Physics;

/// <summary>
/// The same taps give the same result in separate processes, not only twice in one: a level replayed
/// by two runs of the Lab tool reports the same deaths at the same times.
/// </summary>
public class CrossProcessDeterminismTests
{
    [Fact]
    public void A_level_replayed_in_two_processes_ends_the_same_way_at_the_same_moments()
    {
        var first = LabProcess.Run("replay", "4", "--solution", "--verbose", "--seed", "3");
        var second = LabProcess.Run("replay", "4", "--solution", "--verbose", "--seed", "3");
        Assert.Equal(0, first.Code);
        Assert.Contains(first.Lines, l => l.Contains("died", StringComparison.Ordinal));
        Assert.Contains("\"outcome\":\"won\"", first.Lines[^1]);
        Assert.Equal(first.Lines, second.Lines);
    }
}
