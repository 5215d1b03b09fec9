using System.Numerics;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Particles;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Shatter;

namespace Tapchain.Lab.Samples;

/// <summary>Sample: a press on this object's collider shatters its mesh at the point pressed and plays an explosion there.</summary>
/// <remarks>
/// For demo scenes; the game breaks its props through its own click targets. Needs a
/// <see cref="MeshRenderer"/> with a mesh and a collider on the object (or on its rigid body's object).
/// Breaks once. Defaults: 10 cuts, force 500 in radius 10, fragments on layer 9 next to the object,
/// effect "explosion" (empty for none).
/// </remarks>
public sealed class ShatterOnPress : Component
{
    /// <summary>Cuts per break (pieces = cuts + 1). Default 10.</summary>
    public int cuts = 10;
    /// <summary>Explosion force at the point. Default 500.</summary>
    public float explosionForce = 500f;
    /// <summary>Explosion radius. Default 10.</summary>
    public float explosionRadius = 10f;
    /// <summary>Layer of the fragments; negative takes the world's fragment layer. Default −1.</summary>
    public int fragmentLayer = -1;
    /// <summary>Particle preset played at the point; empty for none. Default "explosion".</summary>
    public string effect = "explosion";

    /// <summary>True once broken.</summary>
    public bool IsBroken { get; private set; }

    /// <summary>The fragments of the break, empty before it.</summary>
    public IReadOnlyList<SceneObject> Fragments { get; private set; } = Array.Empty<SceneObject>();

    public override void OnPointerPressed()
    {
        var point = Transform.Position;
        var camera = Camera.Main;
        if (camera != null
            && Physics.Raycast(camera.ScreenPointToRay(GameInput.PointerPosition), out var hit)
            && (hit.Object == Object || hit.RigidBody?.Object == Object))
            point = hit.Point;
        Break(point);
    }

    /// <summary>Shatters the mesh through a world point, once; later calls do nothing.</summary>
    public void Break(Vector3 worldPoint)
    {
        if (IsBroken) return;
        IsBroken = true;
        Fragments = FragmentBuilder.Default.Build(new ShatterRequest
        {
            Source = Object,
            Point = worldPoint,
            Layer = fragmentLayer < 0 ? null : fragmentLayer,
            ExplosionForce = explosionForce,
            ExplosionRadius = explosionRadius,
            Options = new ShatterOptions { Cuts = cuts },
        });
        if (effect.Length > 0) ParticleEffect.Create(effect, worldPoint, Transform.Parent);
    }
}
