using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Hosting;
using Tapchain.Engine.Scene;

namespace Tapchain.Bench.Scenarios;

/// <summary>Passes everything to a host and counts the frames it runs, so game time can be set against wall time.</summary>
internal sealed class FrameCountingHost(IGameHost inner) : IGameHost
{
    public long Frames { get; private set; }

    public World World => inner.World;

    public IReadOnlyList<LogLine> LogLines => inner.LogLines;

    public void StepFrames(int frames)
    {
        inner.StepFrames(frames);
        Frames += Math.Max(frames, 0);
    }

    public void StepSeconds(float seconds) => StepFrames((int)MathF.Ceiling(seconds / HeadlessHost.FrameTime - 1e-4f));

    public void Tap(Vector2 screenPoint) => inner.Tap(screenPoint);

    public void PressBack() => inner.PressBack();

    public SceneObject? Find(string name) => inner.Find(name);

    public bool TakeScreenshot(string path) => inner.TakeScreenshot(path);

    public void Dispose() => inner.Dispose();
}
