using Tapchain.Engine.UI;

namespace Tapchain.Game.Ui;

/// <summary>An image that draws nothing but still takes taps: an invisible area that catches touches.</summary>
public sealed class TransparencyImage : Image
{
    public override void PopulateMesh(UIMesh mesh)
    {
    }
}
