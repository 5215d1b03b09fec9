using Tapchain.Engine.Hosting;

namespace Tapchain.Engine.Tests.Support;

/// <summary>Boots a fresh headless world for one test, with the tests' setup unless one is given.</summary>
public static class Headless
{
    public static HeadlessHost Boot(int seed = 1, Action<Tapchain.Engine.Scene.World>? boot = null, EngineSetup? setup = null) =>
        HeadlessHost.Boot(new HostOptions { Setup = setup ?? TestStartup.Setup, Seed = seed, EchoLog = false, Boot = boot });
}
