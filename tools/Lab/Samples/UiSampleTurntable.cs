using System.Numerics;
using Tapchain.Engine.Scene;

namespace Tapchain.Lab.Samples;

/// <summary>Turns a model holder about its own up axis by a fixed angle every frame, as the pages turn skins.</summary>
/// <remarks>Defaults: the holder is the component's own object; 1 degree a frame.</remarks>
public sealed class UiSampleTurntable : Component
{
    /// <summary>The object turned; null turns the component's own object.</summary>
    public Transform? holder;

    /// <summary>Degrees turned each frame. Default 1.</summary>
    public float degreesPerFrame = 1f;

    public override void OnFrame() => (holder ?? Transform).Rotate(new Vector3(0f, degreesPerFrame, 0f));
}
