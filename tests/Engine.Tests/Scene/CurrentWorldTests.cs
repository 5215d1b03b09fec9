/*
 * Checks the rules for World.Current: a disposed world is refused, a frame run without a current
 * world restores its own, and worlds on separate threads do not disturb each other. Run plays one
 * seeded world and returns what it saw, so the threaded test can compare two runs side by side
 * with one made alone.
 */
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
        // Disposed by hand, as the test needs the world after its host is gone.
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
        // The first frame made its world current, so this one has nothing to report and the
        // warning appears once.
        host.World.RunFrame(1f / 60f);

        Assert.Same(host.World, World.Current);
        var warning = Assert.Single(Log.LinesSince(mark), l => l.Level == LogLevel.Warning);
        Assert.Contains("no world was current", warning.Text);
    }

    // Two headless worlds running at the same time on two threads, in lockstep, each as it runs alone.
    [Fact]
    public async Task Worlds_running_at_once_on_two_threads_keep_their_own_current_world_log_values_and_randomness()
    {
        var alone = Run(1, null);
        // Both runs must signal equally often, once after the stamp and once for each of the 8
        // frames, or one would wait for a partner that never comes.
        using var lockstep = new Barrier(2);
        var both = await Task.WhenAll(Task.Run(() => Run(1, lockstep)), Task.Run(() => Run(2, lockstep)));
        var (a, b) = (both[0], both[1]);

        foreach (var (seed, r) in new[] { (1, a), (2, b) })
        {
            Assert.True(r.Current, "seed " + seed + ": another thread's world was current");
            Assert.Equal(new[] { "seed " + seed }, r.Lines);
            Assert.Equal(seed, r.Local);
        }
        Assert.Equal(alone.Draws, a.Draws);
        Assert.NotEqual(a.Draws, b.Draws);
    }

    /// <summary>
    /// One static object used by both threads; the value must nevertheless be separate for each
    /// world.
    /// </summary>
    private static readonly WorldLocal<int> Stamp = new();

    private static (bool Current, string[] Lines, int Local, float[] Draws) Run(int seed, Barrier? lockstep)
    {
        using var host = Headless.Boot(seed);
        Stamp.Value = seed;
        // Waits until both worlds have stored their seed, so a value shared between them would
        // already be overwritten for one of the two.
        lockstep?.SignalAndWait();
        Log.Info("seed " + seed);
        var draws = new float[8];
        for (int i = 0; i < draws.Length; i++)
        {
            host.StepFrames(1);
            draws[i] = Rand.Value;
            lockstep?.SignalAndWait();
        }
        // Gathered before the using disposes the host, since disposing it clears the current
        // world.
        return (World.Current == host.World, host.LogLines.Select(l => l.Text).ToArray(), Stamp.Value, draws);
    }
}
