using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;

namespace Tapchain.Game.Props;

/// <summary>The spent-shock effect: a small piece that is knocked loose, flips over and goes after a second.</summary>
public sealed class ShockImgScript : Component
{
    public const float Life = 1f;
    public const float Force = 50f;
    public const float Radius = 3f;

    /// <summary>The tumbling piece. Template data.</summary>
    public RigidBody? zidan;

    /// <summary>Not read.</summary>
    public Transform? li;

    /// <summary>Starts the effect; the argument is not used.</summary>
    public void AddShock(Vector3 v)
    {
        if (zidan.IsAlive())
        {
            // The numbers are in the effect's own units; the page shows it scaled up, so the push is scaled with it.
            float s = MathF.Abs(Transform.LossyScale.X);
            var centre = Transform.TransformPoint(new Vector3(2f * Rand.Range(-1f, 1f), Rand.Range(-1f, 0f), 0.1f));
            zidan!.AddExplosionForce(Force * s, centre, Radius * s);
            zidan.Transform.TweenRotate(new Vector3(180f, 0f, 0f), Life);
        }
        Invoke(nameof(DesMy), Life);
    }

    /// <summary>Destroys the effect.</summary>
    public void DesMy() => SceneObject.Destroy(Object);
}
