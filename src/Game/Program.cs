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
        Services.LanguageManager.LocaleOverride = LanguageOf(args);
        return GameHosts.Run(options, windowed: !headless, window: new WindowOptions { Quality = QualityOf(args) });
    }

    // "--lang en|fr|de|zh-CN|..." plays in that language instead of the system's.
    private static string? LanguageOf(string[] args)
    {
        int at = Array.IndexOf(args, "--lang");
        if (at < 0) return null;
        if (at + 1 < args.Length && !args[at + 1].StartsWith("--", StringComparison.Ordinal)) return args[at + 1];
        Console.Error.WriteLine("tapchain: --lang needs a language tag (en, fr, de, zh-CN, ...); the system's language is used");
        return null;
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
