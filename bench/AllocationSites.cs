using System.Diagnostics;
using System.Diagnostics.Tracing;
using Microsoft.Diagnostics.NETCore.Client;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Bench;

/// <summary>
/// Where a stretch of frames allocates: the runtime's allocation ticks (one about every 100 KB allocated, with the
/// type and the call stack) traced from this process while <paramref name="run"/> plays, then grouped by the
/// innermost frames of the game's own code. A stretch of many frames gives enough ticks to find a few bytes a frame.
/// </summary>
public static class AllocationSites
{
    public static void Trace(string what, Action run, int depth = 7, int top = 30)
    {
        var file = Path.Combine(Path.GetTempPath(), $"fizzlet-alloc-{Environment.ProcessId}.nettrace");
        var client = new DiagnosticsClient(Environment.ProcessId);
        // GC (the ticks), loader and JIT (to name the methods compiled while tracing).
        var providers = new[] { new EventPipeProvider("Microsoft-Windows-DotNETRuntime", EventLevel.Verbose, 0x1 | 0x8 | 0x10) };
        using (var session = client.StartEventPipeSession(providers, requestRundown: true, circularBufferMB: 256))
        {
            var copy = Task.Run(() => { using var f = File.Create(file); session.EventStream.CopyTo(f); });
            run();
            session.Stop();
            copy.Wait();
        }
        var etlx = TraceLog.CreateFromEventPipeDataFile(file);
        using var log = TraceLog.OpenOrConvert(etlx);
        var sites = new Dictionary<string, (long bytes, int ticks)>();
        var byMethod = new Dictionary<string, long>();
        int pid = Environment.ProcessId;
        foreach (var e in log.Events)
        {
            if (e is not GCAllocationTickTraceData tick || e.ProcessID != pid) continue;
            var stack = e.CallStack();
            var frames = new List<string>();
            for (var s = stack; s != null && frames.Count < depth; s = s.Caller)
            {
                var m = s.CodeAddress.FullMethodName;
                if (string.IsNullOrEmpty(m)) continue;
                var module = s.CodeAddress.ModuleName;
                if (frames.Count == 0 && module is not ("Game" or "Kestrel" or "Engine" or "Fizzlet" or "Bench")) { frames.Add($"[{module}] {Short(m)}"); continue; }
                if (module is "Game" or "Kestrel" or "Engine" or "Fizzlet" or "Bench") frames.Add(Short(m));
            }
            var own = frames.FirstOrDefault(f => !f.StartsWith('[')) ?? "(runtime)";
            byMethod[own] = byMethod.GetValueOrDefault(own) + tick.AllocationAmount64;
            var key = tick.TypeName + "\n      " + string.Join("\n      ", frames);
            sites.TryGetValue(key, out var v);
            sites[key] = (v.bytes + tick.AllocationAmount64, v.ticks + 1);
        }
        long total = sites.Values.Sum(v => v.bytes);
        Console.WriteLine($"  where {what} allocates ({sites.Values.Sum(v => v.ticks)} ticks, {total / 1024.0:0} KiB sampled):");
        Console.WriteLine("    by the game's method that allocates: " + string.Join(", ", byMethod.OrderByDescending(kv => kv.Value).Take(top)
            .Select(kv => $"{kv.Key} {100.0 * kv.Value / Math.Max(1, total):0}%")));
        foreach (var (key, v) in sites.OrderByDescending(kv => kv.Value.bytes).Take(top))
            Console.WriteLine($"    {v.ticks,4} ticks {100.0 * v.bytes / Math.Max(1, total),5:0}%  {key}");
        File.Delete(file);
        File.Delete(etlx);
    }

    static string Short(string method)
    {
        int paren = method.IndexOf('(');
        return paren > 0 ? method[..paren] : method;
    }
}
