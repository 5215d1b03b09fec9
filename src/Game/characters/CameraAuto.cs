using System.Numerics;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;

namespace Tapchain.Game.Characters;

/// <summary>
/// Fits the camera's field of view to the screen on creation, so the design framing holds on any
/// aspect ratio: a screen narrower than the design gets a proportionally larger field of view.
/// </summary>
public sealed class CameraAuto : Component
{
    /// <summary>The design field of view, degrees.</summary>
    public float camInitSize = 60f;

    /// <summary>The design resolution.</summary>
    public float screne_width = 720f, screne_height = 1280f;

    /// <summary>The computed field of view, and the screen size it was computed for.</summary>
    public float auto_size, auto_width, auto_height;

    /// <summary>The screen size in pixels; the game area of the current world.</summary>
    public static Func<Vector2> ScreenSize = () => new Vector2(Screen.Width, Screen.Height);

    public override void OnCreate()
    {
        var size = ScreenSize();
        auto_width = size.X;
        auto_height = size.Y;
        auto_size = camInitSize * (screne_width / screne_height) / (auto_width / auto_height);
        var cam = GetComponent<Camera>();
        if (cam != null) cam.fieldOfView = auto_size;
    }
}
