using Tapchain.Engine.Hosting;
using Tapchain.Game.Core;

namespace Tapchain.Lab;

/// <summary>The Lab's start-up: the game's setup plus the sample scenes' components, which the game does not ship.</summary>
public static class LabSetup
{
    private static readonly Lazy<EngineSetup> setup = new(() => GameRegistration.Fill(new EngineSetup()).AddComponents(typeof(LabSetup).Assembly));

    /// <summary>Built once; hosts the Lab opens on a sample scene take it in their options.</summary>
    public static EngineSetup Setup => setup.Value;
}
