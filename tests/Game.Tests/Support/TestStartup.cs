using System.Runtime.CompilerServices;
using Tapchain.Engine.Hosting;
using Tapchain.Game.Core;

namespace Tapchain.Game.Tests.Support;

/// <summary>
/// The tests start the way the program does: the engine's setup with the game's part, plus the
/// sample scenes' components (the Lab's, for the tests of the sample templates) and this assembly's
/// own test components. Applied once before any test, since some tests load templates
/// without a host; every host the helpers boot gets the same setup.
/// </summary>
internal static class TestStartup
{
    public static EngineSetup Setup { get; } = GameRegistration.Fill(new EngineSetup())
        .AddComponents(typeof(Tapchain.Lab.LabSetup).Assembly)
        .AddComponents(typeof(TestStartup).Assembly);

#pragma warning disable CA2255 // the test assembly's start-up, in one visible place
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Start() => Setup.Apply();
}
