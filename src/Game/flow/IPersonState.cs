using Tapchain.Game.Characters;

namespace Tapchain.Game.Flow;

/// <summary>What the level state reads of a person: whether it still lives.</summary>
public interface IPersonState
{
    PeoStatic peoStatic { get; }
}
