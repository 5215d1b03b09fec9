namespace Tapchain.ContentGen.Imaging;

/// <summary>Signed distance in sprite pixels from a point (x right, y down) to a shape's edge: negative inside.</summary>
public delegate float Shape(float x, float y);
