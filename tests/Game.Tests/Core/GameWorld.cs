using Tapchain.Engine.Core;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;

namespace Tapchain.Game.Tests.Core;

/// <summary>
/// A headless world on a fresh data folder; the world brings its own game singletons and empty hooks.
/// With <c>mainScene</c> the main scene is built through the game's boot.
/// </summary>
public sealed class GameWorld : IDisposable
{
    private readonly bool ownsFolder;

    public GameWorld(bool mainScene = false, string? dataFolder = null, Action? beforeBoot = null)
    {
        Log.Clear();
        ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "tapchain-test-" + Guid.NewGuid().ToString("N"));
        Host = HeadlessHost.Boot(new HostOptions
        {
            Setup = Support.TestStartup.Setup,
            DataFolder = DataFolder,
            EchoLog = false,
            Boot = world =>
            {
                beforeBoot?.Invoke();
                if (mainScene) GameBoot.Boot(world);
            },
        });
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public string DataFolder { get; }

    public string SavePath => Path.Combine(DataFolder, "persistentInfo.json");

    /// <summary>Texts of the log lines written since the boot.</summary>
    public List<string> Lines => Host.LogLines.Select(l => l.Text).ToList();

    public int Count(string text) => Host.LogLines.Count(l => l.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        if (!ownsFolder) return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
