namespace Tapchain.Engine.Hosting;

/// <summary>How a host boots the game.</summary>
public sealed class HostOptions
{
    /// <summary>Seed of the engine's random source. Default 1.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Folder for the save and the log file; null means the user's data folder for the game in a window, and a fresh temporary folder, removed when the host closes, headless.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Builds the first scene once the world exists (the game's start-up, a sample scene...).</summary>
    public Action<Scene.World>? Boot { get; init; }

    /// <summary>Window title (windowed hosts).</summary>
    public string Title { get; init; } = "Tapchain";

    /// <summary>Write log lines to the console too. Default true.</summary>
    public bool EchoLog { get; init; } = true;

    /// <summary>The user's data folder for the game: LocalApplicationData/tapchain.</summary>
    public static string UserDataFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "tapchain");
}
