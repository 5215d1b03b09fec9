namespace Tapchain.Engine.Rendering;

/// <summary>
/// What renderers must share to be drawn in one call: the texture, lit or unlit, shadow casting, and
/// static or moving (so moving members coming and going never rebuild the scenery). Colour and
/// emission differ freely: they travel with each member.
/// </summary>
internal readonly record struct BatchKey(string? Texture, bool Unlit, bool CastShadows, bool Static);
