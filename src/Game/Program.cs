using Tapchain.Engine.Hosting;
using Tapchain.Game.Core;

namespace Tapchain.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        // What starts: the engine's setup with the game's components, clips, controllers and layers
        // (GameRegistration.Fill), applied by the host; then GameBoot loads the main scene.
        var options = GameRegistration.Options(GameBoot.Boot);
        bool headless = args.Contains("--headless");
        Ui.MyMainPage.ShowTestField = args.Contains("--dev");
        return GameHosts.Run(options, windowed: !headless);
    }
}
