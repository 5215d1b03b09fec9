using System.Numerics;

namespace Tapchain.Engine.UI;

/// <summary>A rectangle of a texture image, with a border for sliced drawing and a pivot.</summary>
public sealed class Sprite
{
    public string Name = "sprite";

    /// <summary>Resource path of the texture image the sprite lives in.</summary>
    public string TexturePath = "";

    /// <summary>Rectangle in texture pixels, origin at the image's top-left.</summary>
    public float X, Y, Width, Height;

    /// <summary>Slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border;

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 Size => new(Width, Height);
}
