using Tapchain.Engine.Hosting;

namespace Tapchain.Game.Tests.Support;

/// <summary>Boots a fresh headless world with the game's registration for one test.</summary>
public static class Headless
{
    public static HeadlessHost Boot(int seed = 1, Action<Tapchain.Engine.Scene.World>? boot = null) =>
        HeadlessHost.Boot(new HostOptions { Setup = TestStartup.Setup, Seed = seed, EchoLog = false, Boot = boot });
}
