using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Tapchain.Game.Flow;
using Tapchain.Game.Tests.Flow;
using Xunit;

namespace Tapchain.Game.Tests.Regression;

[Collection(Tapchain.Game.Tests.Support.ProcessWide.Name)]
public sealed class LevelLoadRegressionTests
{
    private const string Fault = "Prefabs/point/L2.json: object 'L2': component NoSuchScript: unknown component";

    private static PlayerInfo Record => GameData.Instance.PlayerInfo;

    // The next template is loaded and checked before the level on stage goes: a broken or missing
    // one used to leave an empty stage, and a restart reloaded the broken one.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_restart_into_a_broken_or_missing_template_keeps_the_current_level(bool missing)
    {
        using var flow = new FlowWorld();
        var host = flow.Game.Host;
        flow.Loader.LoadPoint();
        host.StepFrames(1);
        var before = flow.State.tarArr.Single();
        PointLoadScript.CheckTemplate = path => !path.EndsWith("/L2", StringComparison.Ordinal) ? null : missing ? PointLoadScript.NotFound : Fault;

        Record.pointLevel = 2;
        Record.Level = 2; // the skip and the win page set it ahead of the load
        EventSystem.Broadcast(Const.reStart);
        host.StepSeconds(0.5f);
        EventSystem.Broadcast(Const.reStart);
        host.StepSeconds(0.5f);

        Assert.Equal(new[] { "L1" }, flow.Levels);
        Assert.Single(flow.Loaded);
        Assert.Same(before, flow.State.tarArr.Single());
        Assert.Equal(1, Record.Level); // the props of the level on stage read its number
        var errors = flow.Game.Host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal(2, errors.Count);
        string expected = missing
            ? "Prefabs/point/L2.json: level template not found (template 2, counter 2); the current level (template 1) stays"
            : "Prefabs/point/L2.json: level template refused (template 2, counter 2): " + Fault + "; the current level (template 1) stays";
        Assert.All(errors, e => Assert.Equal(expected, e));

        // Once the template is mended the same restart goes through.
        PointLoadScript.CheckTemplate = _ => null;
        EventSystem.Broadcast(Const.reStart);
        host.StepSeconds(0.2f);
        Assert.Equal(new[] { "L2" }, flow.Levels);
        Assert.Equal(2, Record.Level);
    }

    [Fact]
    public void A_broken_template_at_start_is_reported_as_leaving_no_level()
    {
        using var flow = new FlowWorld();
        PointLoadScript.CheckTemplate = _ => Fault;
        Record.pointLevel = 2;
        flow.Loader.LoadPoint();

        Assert.Empty(flow.Levels);
        Assert.Equal(1, flow.Game.Count("Prefabs/point/L2.json: level template refused (template 2, counter 2): " + Fault + "; no level is loaded"));
    }

    // The real check reads the file: a missing one and one with a fault are told apart, with the place.
    [Fact]
    public void The_default_check_names_the_file_and_its_fault()
    {
        string root = Resources.Root;
        string temp = Path.Combine(Path.GetTempPath(), "tapchain-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(temp, "Prefabs", "point"));
        File.WriteAllText(Path.Combine(temp, "Prefabs", "point", "L2.json"),
            "{ \"name\": \"L2\", \"components\": [ { \"type\": \"NoSuchScript\" } ], \"children\": [] }");
        try
        {
            Resources.Root = temp;
            Assert.Equal(PointLoadScript.NotFound, PointLoadScript.DefaultCheckTemplate("Prefabs/point/L3"));
            string? fault = PointLoadScript.DefaultCheckTemplate("Prefabs/point/L2");
            Assert.NotNull(fault);
            Assert.StartsWith("Prefabs/point/L2.json: object 'L2'", fault);
            Assert.Contains("NoSuchScript", fault);
        }
        finally
        {
            Resources.Root = root;
            Directory.Delete(temp, recursive: true);
        }
    }
}
