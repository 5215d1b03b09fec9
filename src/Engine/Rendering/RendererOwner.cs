using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Rendering;

/// <summary>
/// Which component draws a mesh renderer itself instead of the main pass (a model view on a page).
/// A copied renderer starts with an empty slot, so a copy taken out of a page shows in the scene.
/// </summary>
internal sealed class RendererOwner : ICloneableState
{
    public Component? Owner;

    public bool IsSet => Owner is { IsDestroyed: false };

    object ICloneableState.CloneState() => new RendererOwner();
}
