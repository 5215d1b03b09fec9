using Tapchain.Engine.Physics;

namespace Tapchain.Game.Tests.Flow;

/// <summary>A collider of no shape, to fill the level's chain list.</summary>
public sealed class TestCollider : Collider
{
}
