using Tapchain.Engine.Scene;
using Tapchain.Game.Flow;

namespace Tapchain.Lab.Samples;

/// <summary>
/// Sets the level running on its first frame, as the in-game page's start tap would; for sample
/// scenes that have props and the tap driver but no page.
/// </summary>
public sealed class SampleStartScript : Component
{
    public override void OnFirstFrame() => GameManager.Instance.isStar = true;
}
