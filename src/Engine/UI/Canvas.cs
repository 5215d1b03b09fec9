using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the 3D view. Its rectangle is the game area in UI units:
/// 720 across and 720 × height / width down; canvas space has its origin at the centre, y up.
/// </summary>
/// <remarks>
/// The object must be made with a rect transform (<c>new SceneObject(name, parent, rect: true)</c>).
/// The canvas owns its own placement: anchors, pivot and anchored position are reset and the size
/// follows the game area. Elements draw depth first, later siblings on top; canvases draw by
/// <see cref="sortOrder"/> (default 0), then by creation.
/// </remarks>
public sealed class Canvas : Component
{
    /// <summary>UI units across the game area.</summary>
    public const float ReferenceWidth = 720f;

    /// <summary>Canvases with higher orders draw above and take the pointer first. Default 0.</summary>
    public int sortOrder;

    /// <summary>The canvas's rect transform (null when the object was made without one).</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>UI units per game-area pixel (720 / game-area width).</summary>
    public static float UnitsPerPixel(ScreenInfo screen) => ReferenceWidth / Math.Max(1, screen.Width);

    /// <summary>Size of the canvas in UI units for a game area.</summary>
    public static Vector2 SizeFor(ScreenInfo screen) =>
        new(ReferenceWidth, ReferenceWidth * screen.Height / Math.Max(1, screen.Width));

    /// <summary>Size of this canvas in UI units.</summary>
    public Vector2 Size => SizeFor(World.Screen);

    public override void OnCreate()
    {
        if (RectTransform == null)
        {
            Log.Error($"Canvas on '{Object.Path}' needs a rect transform; the object draws nothing.");
            return;
        }
        RectTransform.CanvasAttached(this);
        UIRenderer.EnsureRegistered();
        Layout();
    }

    public override void OnEnable()
    {
        if (RectTransform != null) UIInput.For(World).AddCanvas(this);
    }

    public override void OnDisable()
    {
        if (Object.World != null) UIInput.For(Object.World).RemoveCanvas(this);
    }

    /// <summary>Fits the canvas rectangle to the game area (cheap when nothing changed).</summary>
    public void Layout()
    {
        var rt = RectTransform;
        if (rt == null) return;
        var size = Size;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        if (rt.AnchorMin != new Vector2(0.5f)) rt.AnchorMin = new Vector2(0.5f);
        if (rt.AnchorMax != new Vector2(0.5f)) rt.AnchorMax = new Vector2(0.5f);
        if (rt.Pivot != new Vector2(0.5f)) rt.Pivot = new Vector2(0.5f);
        if (rt.AnchoredPosition != Vector2.Zero) rt.AnchoredPosition = Vector2.Zero;
        rt.Refresh();
    }

    /// <summary>Game-area pixels (origin bottom-left, y up) to canvas units (origin centre).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => UI.ScreenToCanvas(World.Screen, screen);

    /// <summary>Canvas units (origin centre) to game-area pixels (origin bottom-left, y up).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => UI.CanvasToScreen(World.Screen, canvas);
}
