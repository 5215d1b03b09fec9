/*
 * Builds a PageWorld, copies its host's log to the test output and checks that the main page
 * shows.
 */
using Tapchain.Game.Ui;
using Xunit;
using Xunit.Abstractions;

namespace Tapchain.Game.Tests.Ui;

public class SmokeTests(ITestOutputHelper output)
{
    [Fact]
    public void Boots()
    {
        using var w = new PageWorld();
        foreach (var l in w.Game.Host.LogLines) output.WriteLine(l.Level + " " + l.Text);
        Assert.True(PageWorld.Shown(w.Main));
    }
}
