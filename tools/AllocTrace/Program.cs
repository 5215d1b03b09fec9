using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Tapchain.AllocTrace;

/// <summary>
/// Lists the allocations of a runtime trace by type and stack, largest first. The trace comes from a
/// run started with the runtime's event pipe on and its sampled-allocation and type events
/// (docs/physics.md shows the variables); a third argument keeps only stacks through a method whose
/// name holds it (the bench's measured frames, say).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1 || !File.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: AllocTrace <trace.nettrace> [frames=8] [only-through-method]");
            return 2;
        }
        int depth = args.Length > 1 && int.TryParse(args[1], out int d) ? d : 8;
        string? through = args.Length > 2 ? args[2] : null;

        using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(args[0]));
        var source = log.Events.GetSource();
        var typeNames = new Dictionary<ulong, string>();
        var sites = new Dictionary<string, (long count, long bytes)>();
        source.Clr.TypeBulkType += (GCBulkTypeTraceData e) =>
        {
            for (int i = 0; i < e.Count; i++) typeNames[e.Values(i).TypeID] = e.Values(i).TypeName;
        };
        source.Clr.GCSampledObjectAllocation += (GCSampledObjectAllocationTraceData e) =>
        {
            var stack = e.CallStack();
            if (through != null && !Passes(stack, through)) return;
            var frames = new List<string>();
            for (var s = stack; s != null && frames.Count < depth; s = s.Caller) frames.Add(s.CodeAddress.FullMethodName);
            string site = typeNames.GetValueOrDefault(e.TypeID, $"type {e.TypeID:x}") + "\n      " + string.Join("\n      ", frames);
            var seen = sites.GetValueOrDefault(site);
            sites[site] = (seen.count + e.ObjectCountForTypeSample, seen.bytes + e.TotalSizeForTypeSample);
        };
        source.Process();
        foreach (var (site, (count, bytes)) in sites.OrderByDescending(p => p.Value.bytes))
            Console.WriteLine($"{bytes,9} B {count,5}x {site}");
        return 0;
    }

    private static bool Passes(TraceCallStack? stack, string through)
    {
        for (var s = stack; s != null; s = s.Caller)
            if (s.CodeAddress.FullMethodName.Contains(through, StringComparison.Ordinal)) return true;
        return false;
    }
}
