using Tapchain.Engine.Scene;
using Tapchain.Game.Flow;
using Tapchain.Game.Tests.Core;

namespace Tapchain.Game.Tests.Flow;

/// <summary>
/// The main scene booted headless, with level templates built in code: each known template is an
/// object "L" + number holding one living target. Templates not in <c>known</c> are missing.
/// </summary>
public sealed class FlowWorld : IDisposable
{
    private const string Prefix = PointLoadScript.PointPath;

    public FlowWorld(IEnumerable<int>? known = null)
    {
        Known = known == null ? null : new HashSet<int>(known);
        PointLoadScript.CheckTemplate = path => Known == null || Known.Contains(NumberOf(path)) ? null : PointLoadScript.NotFound;
        PointLoadScript.LoadTemplate = Build;
        Game = new GameWorld(mainScene: true);
        Loader = Game.World.FindFirst<PointLoadScript>()!;
        // The in-game page loads the saved level at start; the tests begin with an empty loader.
        foreach (var level in Loader.Transform.Children.ToArray())
        {
            level.SetParent(null);
            SceneObject.Destroy(level.Object);
        }
        Loaded.Clear();
    }

    public GameWorld Game { get; }

    public PointLoadScript Loader { get; }

    /// <summary>Template numbers that exist; null means all.</summary>
    public HashSet<int>? Known { get; }

    /// <summary>Every template path instantiated, in order.</summary>
    public List<string> Loaded { get; } = new();

    /// <summary>The loader's children that are still alive, by name.</summary>
    public List<string> Levels =>
        Loader.Transform.Children.Where(t => t.IsAlive()).Select(t => t.Object.Name).ToList();

    public GameManager State => GameManager.Instance;

    private SceneObject Build(string path, Transform parent)
    {
        Loaded.Add(path);
        var level = new SceneObject("L" + NumberOf(path), parent);
        new SceneObject("target", level.Transform).AddComponent<TestPerson>();
        return level;
    }

    private static int NumberOf(string path) => int.Parse(path.Substring(Prefix.Length));

    public void Dispose()
    {
        Game.Dispose();
        PointLoadScript.CheckTemplate = PointLoadScript.DefaultCheckTemplate;
        PointLoadScript.LoadTemplate = PointLoadScript.DefaultLoadTemplate;
    }
}
