namespace Tapchain.Engine.Rendering;

/// <summary>What a frame's camera needs to pick the detail of round meshes (<see cref="DetailLevels"/>).</summary>
/// <param name="PixelsAtUnitDepth">The viewport height in pixels over twice the tangent of half the vertical field of view.</param>
/// <param name="NearClip">The camera's near plane: nothing counts as nearer.</param>
/// <param name="LimitPixels">Largest shape error allowed on screen, in pixels; 0 draws every mesh whole.</param>
internal readonly record struct DetailView(float PixelsAtUnitDepth, float NearClip, float LimitPixels);
