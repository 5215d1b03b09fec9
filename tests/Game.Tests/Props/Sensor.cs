using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;

namespace Tapchain.Game.Tests.Props;

/// <summary>The sensor capsule the person template puts around a person: weapons are felt through it.</summary>
public static class Sensor
{
    public static TestPeo With(TestPeo person)
    {
        var sensor = new SceneObject("Trigger", person.Transform) { Layer = Layers.People };
        sensor.AddComponent(new CapsuleCollider { isTrigger = true, radius = 0.5f, height = 2f });
        return person;
    }
}
