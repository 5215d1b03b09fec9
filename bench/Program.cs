using System.Text.Json;

namespace Tapchain.Bench;

/// <summary>
/// Runs every benchmark scenario (or those named on the command line) and prints one JSON line each.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The game's components, clips and layers, as the game's own program registers them.
        Tapchain.Game.Core.GameRegistration.Setup.Apply();
        var scenarios = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchScenario).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => (IBenchScenario)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Name, StringComparer.Ordinal)
            .SelectMany(s => s is IBenchScenarioFamily family ? family.Members().Append(s) : new[] { s })
            .ToList();
        if (args.Length > 0) scenarios = scenarios.Where(s => args.Any(a => s.Name.Contains(a, StringComparison.OrdinalIgnoreCase))).ToList();
        Tapchain.Engine.Core.Log.EchoToConsole = false;
        foreach (var s in scenarios)
        {
            var figures = new Dictionary<string, object> { ["scenario"] = s.Name };
            try
            {
                foreach (var pair in s.Run()) figures[pair.Key] = pair.Value;
            }
            catch (Exception e)
            {
                figures["error"] = e.Message;
            }
            Console.WriteLine(JsonSerializer.Serialize(figures));
        }
        return 0;
    }
}
