using System.Numerics;
using Tapchain.Engine.Animation.Humanoid;
using Tapchain.Engine.Core;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Scene;

namespace Tapchain.Lab.Samples;

/// <summary>
/// Sample and tool scenes: releases the <see cref="Ragdoll"/> on its object after a delay, optionally
/// with a push, so a scene template can show a body falling.
/// </summary>
/// <remarks>Defaults: released on the first frame (delay 0), no push. The push is a velocity change given to every bone.</remarks>
public sealed class RagdollDropOnStart : Component
{
    /// <summary>Seconds on the scaled clock before the release. Default 0.</summary>
    public float delay;

    /// <summary>Velocity change (m/s) given to every bone at the release. Default zero.</summary>
    public Vector3 push;

    private float waited;
    private bool done;

    public override void OnFrame()
    {
        if (done) return;
        waited += World.Time.FrameDelta;
        if (waited < delay) return;
        done = true;
        var ragdoll = GetComponent<Ragdoll>();
        if (ragdoll == null)
        {
            Log.Warning($"RagdollDropOnStart on '{Object.Path}': no Ragdoll on the object.");
            return;
        }
        ragdoll.Release();
        if (push != Vector3.Zero)
            foreach (var b in ragdoll.Bodies) b.AddForce(push, ForceMode.VelocityChange);
    }
}
