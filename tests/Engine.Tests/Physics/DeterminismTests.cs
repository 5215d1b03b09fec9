/*
 * Builds a pile of 24 bodies on a floor, lets it settle, blows it apart and compares where the
 * bodies end up in two runs within one process. Each run boots and disposes its own host, so the
 * second starts from a fresh scene.
 */
using System.Numerics;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A pile of boxes and spheres blown apart on a floor; returns every final placement.</summary>
    private static List<(Vector3, Quaternion)> Run()
    {
        using var host = Headless.Boot();
        Scenes.Floor();
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 24; i++)
        {
            // Columns of four, six layers up: i = 7 gives x = 3 * 0.6 - 1 = 0.8, y = 0.5 + 1 * 0.6
            // = 1.1 (integer division picks the layer) and z = 0.2.
            var at = new Vector3(i % 4 * 0.6f - 1f, 0.5f + i / 4 * 0.6f, (i % 3) * 0.2f);
            var rb = Scenes.Box("b" + i, at, 0.5f);
            if (i % 2 == 1)
            {
                SceneObject.Destroy(rb.GetComponent<Collider>());
                rb.Object.AddComponent(new SphereCollider { radius = 0.25f });
            }
            bodies.Add(rb);
        }
        host.StepSeconds(1f);
        foreach (var rb in bodies) rb.AddExplosionForce(800f, new Vector3(0f, 0f, 0.2f), 6f, 1f);
        host.StepSeconds(2f);
        var result = new List<(Vector3, Quaternion)>();
        foreach (var rb in bodies) result.Add((rb.Transform.Position, rb.Transform.Rotation));
        return result;
    }

    [Fact]
    public void Two_runs_of_the_same_scene_end_in_the_same_placements()
    {
        var a = Run();
        var b = Run();
        // Compared element by element without a tolerance, so a small drift in one coordinate
        // fails.
        Assert.Equal(a, b);
        Assert.Contains(a, p => p.Item1.Length() > 2f);
    }
}
