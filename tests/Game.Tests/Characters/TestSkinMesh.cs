using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;

namespace Tapchain.Game.Tests.Characters;

/// <summary>Stands for a skin model's skinned mesh: a settable material.</summary>
public sealed class TestSkinMesh : Component
{
    public Material? material { get; set; }
}
