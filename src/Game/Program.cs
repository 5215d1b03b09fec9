using Tapchain.Engine.Hosting;
using Tapchain.Game.Sample;

namespace Tapchain.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        // The sample scene stands in for the game's start-up until the levels arrive.
        var options = new HostOptions { Boot = SampleScene.Build };
        bool headless = args.Contains("--headless");
        return GameHosts.Run(options, windowed: !headless);
    }
}
