using Tapchain.Game.Characters;
using Tapchain.Engine.Scene;

namespace Tapchain.Game.Tests.Props;

/// <summary>Reads a person built for the prop tests: a plain innocent with no model, no talk, no skin.</summary>
public sealed class TestPeo : Component
{
    public PlayerControScript Peo => GetComponent<PlayerControScript>()!;

    public bool IsDead => Peo.peoStatic == PeoStatic.Over;
}
