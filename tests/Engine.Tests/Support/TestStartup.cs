using System.Runtime.CompilerServices;
using Tapchain.Engine.Hosting;

namespace Tapchain.Engine.Tests.Support;

/// <summary>
/// The engine's own setup plus this assembly's test components, applied once before any test
/// (some tests load templates without a host); the boot helper hands the same setup to its hosts.
/// </summary>
internal static class TestStartup
{
    public static EngineSetup Setup { get; } = Fill(new EngineSetup());

    /// <summary>The tests' setup with these layer defaults (the game's are 11 and 9).</summary>
    public static EngineSetup WithLayers(int ragdoll = 0, int fragments = 0)
    {
        var setup = Fill(new EngineSetup());
        setup.Layers.Ragdoll = ragdoll;
        setup.Layers.Fragments = fragments;
        return setup;
    }

    // Every component of the tests but those kept out on purpose, to show what an unregistered type does.
    private static EngineSetup Fill(EngineSetup setup)
    {
        var types = new List<Type>();
        foreach (var t in typeof(TestStartup).Assembly.GetTypes())
            if (t.IsSubclassOf(typeof(Tapchain.Engine.Scene.Component)) && !t.IsAbstract && !t.ContainsGenericParameters && t.DeclaringType != typeof(Unregistered))
                types.Add(t);
        return setup.AddComponents(types.ToArray());
    }

#pragma warning disable CA2255 // the test assembly's start-up, in one visible place
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Start() => Setup.Apply();
}

/// <summary>Components that no setup of the tests names.</summary>
internal static class Unregistered
{
    public sealed class StrayProbe : Tapchain.Engine.Scene.Component
    {
    }
}
