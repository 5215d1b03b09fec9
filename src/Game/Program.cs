using Tapchain.Engine.Hosting;
using Tapchain.Game.Core;

namespace Tapchain.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = new HostOptions { Boot = GameBoot.Boot };
        bool headless = args.Contains("--headless");
        Ui.MyMainPage.ShowTestField = args.Contains("--dev");
        return GameHosts.Run(options, windowed: !headless);
    }
}
