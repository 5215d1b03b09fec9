/*
 * Times repeated shattering of one box mesh at a fixed hit point. Run builds the crate once, seeds
 * the random generator, repeats the cut untimed until the warm-up has passed, and then times 400
 * more cuts of the same mesh, taking the median, the 90th percentile and the average allocation.
 */
using System.Diagnostics;
using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Geometry;

namespace Tapchain.Bench.Scenarios;

/// <summary>Cost of shattering a crate (a 24-vertex box) into ten pieces, as a tap on a prop does.</summary>
public sealed class ShatterBench : IBenchScenario
{
    // Long enough for the JIT to finish optimising the cutting code; counted warm-ups stop too early.
    private static readonly TimeSpan Warmup = TimeSpan.FromSeconds(1.5);
    private const int Runs = 400;

    public string Name => "shatter";

    public IReadOnlyDictionary<string, object> Run()
    {
        var crate = Crate(new Vector3(1f, 1f, 1f));
        var options = new ShatterOptions { Cuts = 9 };
        // With a crate of size 1 centred on the origin, y = 0.5 puts the hit on its top face.
        var hit = new Vector3(0.1f, 0.5f, -0.2f);
        Rand.Seed(1);
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < Warmup) MeshShatter.Shatter(crate, hit, options);

        var micros = new double[Runs];
        int pieces = 0, triangles = 0;
        // Read after the times array exists, so that array is not charged to the cuts.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            var fragments = MeshShatter.Shatter(crate, hit, options);
            // The clock stops before the triangles are summed, so only the cut itself is timed.
            micros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            pieces = fragments.Count;
            // Reset on each run, so the reported pieces and triangles are those of the last cut,
            // not a sum.
            triangles = 0;
            foreach (var f in fragments) triangles += f.Mesh.TriangleCount;
        }
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / Runs;
        // The percentiles are read by position, so the times must be sorted: index 200 is the
        // median and 360 the p90.
        Array.Sort(micros);
        return new Dictionary<string, object>
        {
            ["fragments"] = pieces,
            ["triangles"] = triangles,
            ["median_us"] = Math.Round(micros[Runs / 2], 1),
            ["p90_us"] = Math.Round(micros[Runs * 9 / 10], 1),
            ["bytes_per_shatter"] = bytes,
        };
    }

    /// <summary>A box of 24 vertices (four per face, each face its own normal and UVs).</summary>
    private static MeshData Crate(Vector3 size)
    {
        var h = size * 0.5f;
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // The cross product with the Y axis is zero for the top and bottom faces, so those
            // take the X axis instead.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            // This order makes u × v equal n, so the corners below run counter-clockwise seen from
            // outside.
            var v = Vector3.Cross(n, u);
            int b = pos.Count;
            foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                // The sum has 1 or -1 on each axis and h scales it to the half size: for the +X
                // face at size 1 the first corner is (0.5, -0.5, 0.5).
                pos.Add((n + u * su + v * sv) * h);
                nrm.Add(n);
                uv.Add(new Vector2((su + 1) / 2, (sv + 1) / 2));
            }
            // Two triangles share the diagonal from the face's first corner; the second face, with
            // b = 4, gives 4, 5, 6 and 4, 6, 7.
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        return new MeshData { Name = "crate", Positions = pos.ToArray(), Normals = nrm.ToArray(), UVs = uv.ToArray(), Indices = idx.ToArray() };
    }
}
