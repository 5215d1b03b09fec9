using Tapchain.Engine.Scene;

namespace Tapchain.Game.Tests.Props;

/// <summary>Stands for a person: records who killed it.</summary>
public sealed class TestPeo : Component
{
    public readonly List<SceneObject> killedBy = new();

    public bool IsDead => killedBy.Count > 0;

    public void killPeo(object o) => killedBy.Add((SceneObject)o);
}
