using System.Numerics;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

/// <summary>
/// UI queries on the current world: is the pointer over the UI, and conversions between game-area
/// pixels (origin bottom-left, y up), canvas units (origin at the canvas centre, y up, 720 across)
/// and world points.
/// </summary>
public static class UI
{
    /// <summary>True when the pointer is over a raycast-target element of an active canvas.</summary>
    public static bool IsPointerOverUI()
    {
        var w = World.Current;
        return w != null && IsPointerOverUI(w.Input.PointerPosition);
    }

    /// <summary>True when a game-area pixel is over a raycast-target element of an active canvas.</summary>
    public static bool IsPointerOverUI(Vector2 screen)
    {
        var w = World.Current;
        return w != null && w.GetTicker<UIInput>() is { } input && input.Raycast(screen) != null;
    }

    /// <summary>The topmost raycast-target element under a game-area pixel, or null.</summary>
    public static Graphic? RaycastAt(Vector2 screen)
    {
        var w = World.Current;
        return w?.GetTicker<UIInput>()?.Raycast(screen);
    }

    public static Vector2 ScreenToCanvas(Vector2 screen) => ScreenToCanvas(CurrentScreen, screen);

    public static Vector2 CanvasToScreen(Vector2 canvas) => CanvasToScreen(CurrentScreen, canvas);

    /// <summary>Game-area pixels to canvas units.</summary>
    public static Vector2 ScreenToCanvas(ScreenInfo screen, Vector2 pixels) =>
        (pixels - screen.Size * 0.5f) * Canvas.UnitsPerPixel(screen);

    /// <summary>Canvas units to game-area pixels.</summary>
    public static Vector2 CanvasToScreen(ScreenInfo screen, Vector2 canvas) =>
        canvas / Canvas.UnitsPerPixel(screen) + screen.Size * 0.5f;

    /// <summary>
    /// A world point seen through the main camera, in canvas units. False when there is no main
    /// camera or the point lies behind it (the result is then still the projected point, or zero).
    /// </summary>
    public static bool TryWorldToCanvas(Vector3 world, out Vector2 canvas)
    {
        var cam = Camera.Main;
        if (cam == null)
        {
            canvas = Vector2.Zero;
            return false;
        }
        var s = cam.WorldToScreenPoint(world);
        canvas = ScreenToCanvas(new Vector2(s.X, s.Y));
        return s.Z > 0f;
    }

    /// <summary>A world point seen through the main camera, in canvas units (zero without a main camera).</summary>
    public static Vector2 WorldToCanvas(Vector3 world)
    {
        TryWorldToCanvas(world, out var c);
        return c;
    }

    /// <summary>A game-area pixel in an element's local space (pivot at the origin); false when it cannot be mapped.</summary>
    public static bool ScreenToLocal(RectTransform rect, Vector2 screen, out Vector2 local) =>
        rect.CanvasToLocal(ScreenToCanvas(screen), out local);

    private static ScreenInfo CurrentScreen => World.Current?.Screen ?? DefaultScreen;

    private static readonly ScreenInfo DefaultScreen = new();
}
