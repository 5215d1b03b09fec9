using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

/// <summary>
/// A visible UI element: builds a mesh over its rectangle and can be hit by the pointer. Widgets
/// derive from it; a game widget may override <see cref="PopulateMesh"/> to draw its own shape and
/// <see cref="HitTest"/> to take taps in its own area.
/// </summary>
/// <remarks>
/// Defaults: colour white, raycast target on. The colour drawn is <see cref="color"/> × the tint of a
/// button or toggle driving it × the alpha of the canvas groups above. A disabled graphic neither draws
/// nor takes the pointer.
/// </remarks>
public abstract class Graphic : Component, IColorTarget
{
    /// <summary>Colour of the element (multiplies its sprite). Default white.</summary>
    public Color color = Color.White;

    /// <summary>The colour tweens and clips drive ("color", "alpha"): the same as <see cref="color"/>.</summary>
    Color IColorTarget.Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether the pointer can hit this element. Default true.</summary>
    public bool raycastTarget = true;

    /// <summary>Mesh buffer the renderer fills; kept between frames.</summary>
    internal UIMesh mesh = new();

    /// <summary>Colour set by a selectable that uses this as its target graphic.</summary>
    internal Color tint = Color.White;

    /// <summary>The element's rect transform.</summary>
    /// <exception cref="InvalidOperationException">The object was made without one.</exception>
    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"'{Object.Name}' has no rect transform; make it with rect: true.");

    /// <summary>The tint a selectable put on this graphic (white when none).</summary>
    public Color Tint => tint;

    /// <summary>Sets the tint from a selectable's state colours.</summary>
    public void SetTint(Color value) => tint = value;

    /// <summary>Fills <paramref name="mesh"/> with the element's triangles in local units. Default: one quad over the rectangle.</summary>
    /// <remarks>The mesh comes cleared. Vertex colours should carry <see cref="color"/>.</remarks>
    public virtual void PopulateMesh(UIMesh mesh)
    {
        var r = RectTransform.Rect;
        mesh.AddQuad(r.Min, r.Max, color, new Vector2(0f, 1f), new Vector2(1f, 0f));
    }

    /// <summary>Whether a point in local units (pivot at the origin) hits the element. Default: inside the rectangle.</summary>
    public virtual bool HitTest(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);

    /// <summary>Builds the mesh the renderer draws; widgets needing drawing-side data (font atlases) override it.</summary>
    internal virtual void BuildDrawMesh(UIMesh target)
    {
        target.Clear();
        PopulateMesh(target);
    }

    /// <summary>Builds a fresh mesh (for tools and tests; drawing reuses a buffer).</summary>
    public UIMesh BuildMesh()
    {
        var m = new UIMesh();
        PopulateMesh(m);
        return m;
    }
}
