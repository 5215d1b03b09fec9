using Tapchain.Engine.Scene;
using Tapchain.Game.Characters;
using Tapchain.Game.Flow;

namespace Tapchain.Game.Tests.Flow;

/// <summary>Stands for a person: a life state, and a target joins the level's list on creation.</summary>
public sealed class TestPerson : Component, IPersonState
{
    public PeoType peoType = PeoType.target;
    public PeoStatic state = PeoStatic.Life;

    PeoStatic IPersonState.peoStatic => state;

    public override void OnCreate()
    {
        if (peoType == PeoType.target) GameManager.Instance.tarArr.Add(Object);
    }
}
