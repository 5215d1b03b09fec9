namespace Tapchain.Engine.Hosting;

/// <summary>How a host boots the game.</summary>
public sealed class HostOptions
{
    /// <summary>Seed of the engine's random source. Default 1.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Folder for the save and the log file; null means the user's data folder for the program (<see cref="UserDataFolderOf"/> of <see cref="AppFolderName"/>) in a window, and a fresh temporary folder, removed when the host closes, headless.</summary>
    public string? DataFolder { get; init; }

    /// <summary>What starts: component types, loaders, clips and layer defaults, applied before <see cref="Boot"/>. Null means the engine's own (<c>new EngineSetup()</c>).</summary>
    public EngineSetup? Setup { get; init; }

    /// <summary>Builds the first scene once the world exists (the game's start-up, a sample scene...).</summary>
    public Action<Scene.World>? Boot { get; init; }

    /// <summary>Window title (windowed hosts). Default "Game".</summary>
    public string Title { get; init; } = "Game";

    /// <summary>Name of the program's folder in the user's data folder, and the start of a headless host's temporary folder. Default "game".</summary>
    public string AppFolderName { get; init; } = "game";

    /// <summary>Name of the log file in the data folder. Default "log.txt".</summary>
    public string LogFileName { get; init; } = "log.txt";

    /// <summary>Write log lines to the console too. Default true.</summary>
    public bool EchoLog { get; init; } = true;

    /// <summary>The user's data folder for a program: LocalApplicationData/<paramref name="appFolderName"/>.</summary>
    public static string UserDataFolderOf(string appFolderName) =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), appFolderName);

    // The setup the host applies and the world's layer defaults come from.
    internal EngineSetup ApplySetup(Scene.World world)
    {
        var setup = Setup ?? new EngineSetup();
        setup.Apply();
        world.Layers.CopyFrom(setup.Layers);
        return setup;
    }
}
