using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Hosting;

/// <summary>What tests and tools drive: a booted world, stepped by frames or seconds.</summary>
public interface IGameHost : IDisposable
{
    World World { get; }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    void StepFrames(int frames);

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed.</summary>
    void StepSeconds(float seconds);

    /// <summary>Presses at a screen point (game-area pixels, origin bottom-left) in the next frame and releases in the one after.</summary>
    void Tap(Vector2 screenPoint);

    /// <summary>Presses the back key in the next frame.</summary>
    void PressBack();

    /// <summary>The log lines so far.</summary>
    IReadOnlyList<LogLine> LogLines { get; }

    /// <summary>First active object of that name, or null.</summary>
    SceneObject? Find(string name);

    /// <summary>Writes a PNG of the current frame; false when the host cannot draw.</summary>
    bool TakeScreenshot(string path);
}
