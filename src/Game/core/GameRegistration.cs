using Tapchain.Engine.Hosting;
using Tapchain.Game.Characters;

namespace Tapchain.Game.Core;

/// <summary>
/// The game's part of start-up: its component types, clips and controllers, the layers the engine
/// gives ragdoll bones and fragments, and the names the host shows and stores under.
/// </summary>
/// <remarks>The program, the Lab (which adds its sample components), the benchmarks and the tests all start through here.</remarks>
public static class GameRegistration
{
    public const string Title = "Tapchain";

    /// <summary>Folder name of the player's data under the user's data folder.</summary>
    public const string AppFolderName = "tapchain";

    public const string LogFileName = "log.txt";

    private static readonly Lazy<EngineSetup> setup = new(() => Fill(new EngineSetup()));

    /// <summary>The engine's setup with the game's part filled in, built once.</summary>
    public static EngineSetup Setup => setup.Value;

    /// <summary>Adds the game's part to <paramref name="registry"/>.</summary>
    public static EngineSetup Fill(EngineSetup registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.AddComponents(typeof(GameRegistration).Assembly);
        registry.AddClips(CharacterClips.All);
        registry.AddControllers(CharacterAnimators.People, CharacterAnimators.Page);
        registry.Layers.Ragdoll = Layers.People;
        registry.Layers.Fragments = Layers.Fragments;
        return registry;
    }

    /// <summary>Host options that boot the game with <see cref="Setup"/> and the game's names.</summary>
    public static HostOptions Options(Action<Engine.Scene.World>? boot, int seed = 1, string? dataFolder = null, bool echoLog = true) => new()
    {
        Setup = Setup,
        Boot = boot,
        Seed = seed,
        DataFolder = dataFolder,
        EchoLog = echoLog,
        Title = Title,
        AppFolderName = AppFolderName,
        LogFileName = LogFileName,
    };

    /// <summary>The user's data folder for the game: LocalApplicationData/tapchain.</summary>
    public static string UserDataFolder => HostOptions.UserDataFolderOf(AppFolderName);
}
