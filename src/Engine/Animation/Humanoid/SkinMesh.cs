using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Animation.Humanoid;

/// <summary>
/// Marks the skinned surface of a character model: setting <see cref="material"/> dresses the body's
/// outfit in it (<see cref="HumanoidBody.SetOutfit"/>).
/// </summary>
/// <remarks>
/// Sits on the object of a <see cref="HumanoidBody"/> (or below it); a body adds one to itself when
/// its template has none. Reading gives the outfit material in use, or null for the body's own colours.
/// </remarks>
public sealed class SkinMesh : Component
{
    private Material? assigned;

    /// <summary>The outfit material. Setting it re-dresses the body at once (or when it is built).</summary>
#pragma warning disable IDE1006 // named like the renderer's field, as game code reads it
    public Material? material
#pragma warning restore IDE1006
    {
        get => Body?.outfitMaterial ?? assigned;
        set
        {
            assigned = value;
            Body?.SetOutfit(value);
        }
    }

    private HumanoidBody? Body => Object == null ? null : GetComponent<HumanoidBody>() ?? GetComponentInParent<HumanoidBody>();
}
