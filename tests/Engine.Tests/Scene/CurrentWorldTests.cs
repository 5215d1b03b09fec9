using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Scene;

public class CurrentWorldTests
{
    [Fact]
    public void A_disposed_world_can_neither_be_made_current_nor_run()
    {
        var host = Headless.Boot();
        var world = host.World;
        host.Dispose();

        Assert.Null(World.Current);
        Assert.Throws<ObjectDisposedException>(() => World.Current = world);
        Assert.Throws<ObjectDisposedException>(() => world.RunFrame(1f / 60f));
    }

    [Fact]
    public void A_frame_run_with_no_current_world_says_so_once_and_leaves_its_world_current()
    {
        using var host = Headless.Boot();
        World.Current = null;
        long mark = Log.Mark;

        host.World.RunFrame(1f / 60f);
        host.World.RunFrame(1f / 60f);

        Assert.Same(host.World, World.Current);
        var warning = Assert.Single(Log.LinesSince(mark), l => l.Level == LogLevel.Warning);
        Assert.Contains("no world was current", warning.Text);
    }
}
