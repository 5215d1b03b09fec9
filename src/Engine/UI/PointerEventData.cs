using System.Numerics;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

/// <summary>The pointer as the UI sees it, handed to every pointer notification (one instance, reused).</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in game-area pixels (origin bottom-left, y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press went down, in pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Pointer position in canvas units (origin at the canvas centre).</summary>
    public Vector2 CanvasPosition { get; internal set; }

    /// <summary>Movement since the last frame in canvas units.</summary>
    public Vector2 CanvasDelta { get; internal set; }

    /// <summary>The topmost element under the pointer, or null.</summary>
    public SceneObject? Hit { get; internal set; }

    /// <summary>The object that took the press (pointer down), or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that takes drags of the current press, or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The element the pointer is over, for enter and exit.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>True once the press moved past the drag threshold.</summary>
    public bool Dragging { get; internal set; }
}
