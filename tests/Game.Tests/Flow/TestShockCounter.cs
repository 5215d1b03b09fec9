using Tapchain.Engine.Scene;
using Tapchain.Game.Data;
using Tapchain.Game.Flow;

namespace Tapchain.Game.Tests.Flow;

/// <summary>Stands for the shock counter: records the template it was rebuilt for.</summary>
public sealed class TestShockCounter : Component, IShockCounter
{
    public readonly List<int> builtFor = new();

    public void Init() => builtFor.Add(GameData.Instance.PlayerInfo.Level);
}
