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
        return GameHosts.Run(options, windowed: !headless, window: new WindowOptions { Quality = QualityOf(args) });
    }

    // "--quality low|high" overrides the choice the window makes for the machine.
    private static RenderQuality QualityOf(string[] args)
    {
        int at = Array.IndexOf(args, "--quality");
        if (at < 0) return RenderQuality.Auto;
        var quality = WindowOptions.ParseQuality(at + 1 < args.Length ? args[at + 1] : null, out var error);
        if (error != null) Console.Error.WriteLine("tapchain: " + error);
        return quality;
    }
}
