using Tapchain.Engine.Hosting;

namespace Tapchain.Engine.Tests.Support;

/// <summary>Boots a fresh headless world for one test.</summary>
public static class Headless
{
    public static HeadlessHost Boot(int seed = 1, Action<Tapchain.Engine.Scene.World>? boot = null) =>
        HeadlessHost.Boot(new HostOptions { Seed = seed, EchoLog = false, Boot = boot });
}
