using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Physics;

/// <summary>
/// What code changed since the last step, so the per-step passes look only at awake bodies and at what
/// changed: transforms report their moves, the components' settings and shape values report through
/// their setters, materials through one shared version.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Transform> movedTransforms = new();
    private readonly List<Collider> touchedColliders = new();
    private readonly List<MeshCollider> meshColliders = new();

    // One bit per body (by Index) to look at before the step, one per rigid body (by WriteIndex) after it; walked in order.
    private ulong[] preBits = Array.Empty<ulong>();
    private ulong[] postBits = Array.Empty<ulong>();
    private int seenMaterialVersion = int.MinValue;
    private bool jointsTouched;
    private int jointsSeenVersion = -1;
    private bool shapesMarked;
    private bool fullPending;
    private bool writingBack;
    private bool islandWoke;

    internal void Touch(PhysicsBody pb)
    {
        if (pb.Removed || pb.Index >= bodies.Count || bodies[pb.Index] != pb) return;
        SetBit(preBits, pb.Index);
    }

    internal void Touch(Collider c)
    {
        touchedColliders.Add(c);
        if (c.body is { } pb) Touch(pb);
    }

    internal void TouchJoints() => jointsTouched = true;

    internal void Moved(TransformWatch watch, Transform t)
    {
        // Write-back moves what it wrote; bodies below a written body are written in the same pass.
        if (writingBack || watch.Queued) return;
        watch.Queued = true;
        movedTransforms.Add(t);
    }

    private void Watch(Transform t)
    {
        if (t.Listener is TransformWatch w && w.World == this) return;
        t.Listener = new TransformWatch(this);
    }

    /// <summary>Turns the transforms moved since the last step into bodies and colliders to look at.</summary>
    private void TakeMoves()
    {
        for (int i = 0; i < movedTransforms.Count; i++)
        {
            var t = movedTransforms[i];
            if (t.Listener is TransformWatch w) w.Queued = false;
            var comps = t.Object.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                switch (comps[k])
                {
                    case Collider { body: { } pb } c:
                        touchedColliders.Add(c);
                        Touch(pb);
                        break;
                    case RigidBody { body: { } pb }:
                        Touch(pb);
                        break;
                }
            }
        }
        movedTransforms.Clear();
    }

    /// <summary>After bodies joined or left: places in the lists, room for the bits, which rigid bodies sit below which.</summary>
    private void Reindex()
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].Index = i;
        int words = (bodies.Count + 63) >> 6;
        if (preBits.Length < words)
        {
            var grown = new ulong[words];
            preBits.CopyTo(grown, 0);
            preBits = grown;
        }
        if (postBits.Length < words)
        {
            var grown = new ulong[words];
            postBits.CopyTo(grown, 0);
            postBits = grown;
        }
        meshColliders.Clear();
        foreach (var c in colliders)
            if (c is MeshCollider m) meshColliders.Add(m);
    }

    private void IndexWriteBack()
    {
        foreach (var pb in bodies) pb.BodiesBelow?.Clear();
        for (int i = 0; i < writeBackOrder.Count; i++)
        {
            var pb = writeBackOrder[i];
            pb.WriteIndex = i;
            for (var p = pb.Transform.Parent; p != null; p = p.Parent)
            {
                var comps = p.Object.Components;
                for (int k = 0; k < comps.Count; k++)
                    if (comps[k] is RigidBody { body: { } above } && above != pb)
                        (above.BodiesBelow ??= new List<PhysicsBody>()).Add(pb);
            }
        }
    }

    private static void SetBit(ulong[] bits, int i)
    {
        if ((uint)(i >> 6) < (uint)bits.Length) bits[i >> 6] |= 1UL << (i & 63);
    }

    private static void SetAll(ulong[] bits, int count)
    {
        for (int w = 0; w < bits.Length; w++)
        {
            int left = count - (w << 6);
            bits[w] = left >= 64 ? ulong.MaxValue : left <= 0 ? 0UL : (1UL << left) - 1;
        }
    }

    /// <summary>The next set bit at or after <paramref name="from"/>, cleared on the way; −1 when none.</summary>
    private static int TakeNext(ulong[] bits, int from)
    {
        for (int w = from >> 6; w < bits.Length; w++)
        {
            ulong word = bits[w];
            if (word == 0) continue;
            int b = System.Numerics.BitOperations.TrailingZeroCount(word);
            bits[w] = word & (word - 1);
            return (w << 6) | b;
        }
        return -1;
    }

    private void OnIslandActivated(Jitter2.Collision.Island island) => islandWoke = true;
}
