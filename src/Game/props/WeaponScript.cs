using Tapchain.Engine.Scene;

namespace Tapchain.Game.Props;

/// <summary>
/// Marks a weapon prop. What a weapon does to a person it touches is the person's rule (its tag
/// "weapon", its layer and its speed); this marker only names the prop.
/// </summary>
public sealed class WeaponScript : Component
{
}
