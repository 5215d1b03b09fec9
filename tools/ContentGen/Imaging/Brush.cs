namespace Tapchain.ContentGen.Imaging;

/// <summary>The colour of a fill at a point of the sprite.</summary>
public delegate Rgba Brush(float x, float y);
