using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Tapchain.Engine.Physics;

/// <summary>
/// Yes-or-no overlap of two shapes, for triggers: exact closed-form tests for spheres, capsules and
/// boxes, and a plain intersection test (no contact points, no penetration depth) for hulls and
/// triangles. Touching counts as overlapping.
/// </summary>
/// <remarks>
/// A trigger needs only to know whether it overlaps; the library's contact generation would also
/// work out how deep, which for a blast zone swallowing a person costs far more than the answer.
/// </remarks>
internal static class ShapeOverlap
{
    private const int SegmentBoxIterations = 24;

    /// <summary>True when the two shapes, as they stand on their bodies, overlap or touch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Test(RigidBodyShape a, RigidBodyShape b)
    {
        var wa = WorldShape.Of(a);
        var wb = WorldShape.Of(b);
        if (wa.Kind != WorldShapeKind.Other && wb.Kind != WorldShapeKind.Other) return Test(wa, wb);

        // A hull lies inside its bounds: missing them is a miss, and a simple shape that holds
        // them whole holds the hull (blast zones swallowing chips). Only what is left is searched.
        var boundsA = wa.Kind == WorldShapeKind.Other ? WorldShape.BoundsOf(a) : wa;
        var boundsB = wb.Kind == WorldShapeKind.Other ? WorldShape.BoundsOf(b) : wb;
        if (boundsA.Kind != WorldShapeKind.Other && boundsB.Kind != WorldShapeKind.Other)
        {
            if (!Test(boundsA, boundsB)) return false;
            if (wa.Kind != WorldShapeKind.Other && Holds(wa, boundsB)) return true;
            if (wb.Kind != WorldShapeKind.Other && Holds(wb, boundsA)) return true;
        }
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    /// <summary>True when every corner of <paramref name="box"/> lies in the convex shape <paramref name="shape"/>, so the whole box does.</summary>
    internal static bool Holds(in WorldShape shape, in WorldShape box)
    {
        for (int i = 0; i < 8; i++)
        {
            var corner = box.Center
                + box.AxisX * ((i & 1) != 0 ? box.Half.X : -box.Half.X)
                + box.AxisY * ((i & 2) != 0 ? box.Half.Y : -box.Half.Y)
                + box.AxisZ * ((i & 4) != 0 ? box.Half.Z : -box.Half.Z);
            bool inside = shape.Kind switch
            {
                WorldShapeKind.Sphere => Vector3.DistanceSquared(corner, shape.Center) <= shape.Radius * shape.Radius,
                WorldShapeKind.Capsule => PointSegmentSquared(corner, SegmentStart(shape), SegmentEnd(shape)) <= shape.Radius * shape.Radius,
                WorldShapeKind.Box => PointBoxSquared(corner, shape) <= 0f,
                _ => false,
            };
            if (!inside) return false;
        }
        return true;
    }

    /// <summary>True when two spheres, capsules or boxes overlap or touch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Test(in WorldShape a, in WorldShape b)
    {
        if (a.Kind > b.Kind) return Test(b, a);
        return (a.Kind, b.Kind) switch
        {
            (WorldShapeKind.Sphere, WorldShapeKind.Sphere) => Within(Vector3.DistanceSquared(a.Center, b.Center), a.Radius + b.Radius),
            (WorldShapeKind.Sphere, WorldShapeKind.Capsule) => Within(PointSegmentSquared(a.Center, SegmentStart(b), SegmentEnd(b)), a.Radius + b.Radius),
            (WorldShapeKind.Sphere, WorldShapeKind.Box) => Within(PointBoxSquared(a.Center, b), a.Radius),
            (WorldShapeKind.Capsule, WorldShapeKind.Capsule) => Within(SegmentSegmentSquared(SegmentStart(a), SegmentEnd(a), SegmentStart(b), SegmentEnd(b)), a.Radius + b.Radius),
            (WorldShapeKind.Capsule, WorldShapeKind.Box) => SegmentNearBox(SegmentStart(a), SegmentEnd(a), b, a.Radius),
            (WorldShapeKind.Box, WorldShapeKind.Box) => BoxesOverlap(a, b),
            _ => false,
        };
    }

    private static bool Within(float distanceSquared, float reach) => distanceSquared <= reach * reach;

    private static Vector3 SegmentStart(in WorldShape capsule) => capsule.Center - capsule.AxisY * capsule.Half.Y;

    private static Vector3 SegmentEnd(in WorldShape capsule) => capsule.Center + capsule.AxisY * capsule.Half.Y;

    internal static float PointSegmentSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Squared distance between segments p1–q1 and p2–q2 (closest points by clamped parameters).</summary>
    internal static float SegmentSegmentSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return r.LengthSquared();
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>Squared distance from a point to a box (0 inside).</summary>
    internal static float PointBoxSquared(Vector3 p, in WorldShape box) => LocalPointBoxSquared(ToLocal(p, box), box.Half);

    private static Vector3 ToLocal(Vector3 p, in WorldShape box)
    {
        var d = p - box.Center;
        return new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
    }

    private static float LocalPointBoxSquared(Vector3 local, Vector3 half)
    {
        var outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
        return outside.LengthSquared();
    }

    /// <summary>
    /// True when segment a–b comes within <paramref name="radius"/> of the box. The distance along the
    /// segment is convex, so a golden-section search finds its least value once the quick answers fail.
    /// </summary>
    private static bool SegmentNearBox(Vector3 a, Vector3 b, in WorldShape box, float radius)
    {
        var la = ToLocal(a, box);
        var lb = ToLocal(b, box);
        var half = box.Half;
        float r2 = radius * radius;
        if (LocalPointBoxSquared(la, half) <= r2 || LocalPointBoxSquared(lb, half) <= r2) return true;
        if (SegmentCrossesBox(la, lb, half)) return true;
        // The segment's box, grown by the radius, must meet the box for any point to come near.
        var lo = Vector3.Min(la, lb) - new Vector3(radius);
        var hi = Vector3.Max(la, lb) + new Vector3(radius);
        if (lo.X > half.X || lo.Y > half.Y || lo.Z > half.Z || hi.X < -half.X || hi.Y < -half.Y || hi.Z < -half.Z) return false;

        const float golden = 0.618034f;
        float lowT = 0f, highT = 1f;
        var d = lb - la;
        float t1 = highT - golden, t2 = golden;
        float f1 = LocalPointBoxSquared(la + d * t1, half), f2 = LocalPointBoxSquared(la + d * t2, half);
        for (int i = 0; i < SegmentBoxIterations; i++)
        {
            if (f1 <= r2 || f2 <= r2) return true;
            if (f1 < f2)
            {
                highT = t2;
                t2 = t1;
                f2 = f1;
                t1 = highT - golden * (highT - lowT);
                f1 = LocalPointBoxSquared(la + d * t1, half);
            }
            else
            {
                lowT = t1;
                t1 = t2;
                f1 = f2;
                t2 = lowT + golden * (highT - lowT);
                f2 = LocalPointBoxSquared(la + d * t2, half);
            }
        }
        return f1 <= r2 || f2 <= r2;
    }

    /// <summary>Slab test: does segment a–b (box-local) pass through the box?</summary>
    private static bool SegmentCrossesBox(Vector3 a, Vector3 b, Vector3 half)
    {
        float enter = 0f, leave = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = a[axis], delta = d[axis], h = half[axis];
            if (MathF.Abs(delta) < 1e-12f)
            {
                if (start < -h || start > h) return false;
                continue;
            }
            float t1 = (-h - start) / delta, t2 = (h - start) / delta;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave) return false;
        }
        return true;
    }

    /// <summary>Separating-axis test of two boxes: the three face axes of each and their nine cross products.</summary>
    private static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> axA = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> axB = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        // R[i, j] = A_i · B_j, with a little added so near-parallel edges give no false separation.
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(axA[i], axB[j]);
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-6f;
            }
        var d = b.Center - a.Center;
        Span<float> t = stackalloc float[3] { Vector3.Dot(d, axA[0]), Vector3.Dot(d, axA[1]), Vector3.Dot(d, axA[2]) };
        var ha = a.Half;
        var hb = b.Half;

        for (int i = 0; i < 3; i++)
        {
            float ra = ha[i];
            float rb = hb.X * absR[i * 3] + hb.Y * absR[i * 3 + 1] + hb.Z * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ha.X * absR[j] + ha.Y * absR[3 + j] + ha.Z * absR[6 + j];
            float rb = hb[j];
            float tb = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tb) > ra + rb) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ha[i1] * absR[i2 * 3 + j] + ha[i2] * absR[i1 * 3 + j];
                float rb = hb[j1] * absR[i * 3 + j2] + hb[j2] * absR[i * 3 + j1];
                float tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb) return false;
            }
        }
        return true;
    }
}
