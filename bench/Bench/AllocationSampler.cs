using System.Diagnostics.Tracing;

namespace Brumwick.Bench;

/// <summary>
/// Counts the runtime's allocation samples by type while it listens: the runtime reports one sample after about
/// every 100 KB allocated, naming the type of the object that crossed the mark, so over a few seconds the counts
/// show which types make up the allocation. Start it, run the scene, then <see cref="Print"/>.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    const EventKeywords GcKeyword = (EventKeywords)0x1;
    readonly Dictionary<string, (int samples, long bytes)> byType = new();
    volatile bool listening;

    public void Start() => listening = true;
    public void Stop() => listening = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!listening || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int typeAt = e.PayloadNames!.IndexOf("TypeName"), amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (typeAt < 0) return;
        var type = e.Payload[typeAt] as string ?? "?";
        long amount = amountAt >= 0 && e.Payload[amountAt] is ulong a ? (long)a : 0;
        lock (byType)
        {
            byType.TryGetValue(type, out var v);
            byType[type] = (v.samples + 1, v.bytes + amount);
        }
    }

    public void Print(int top = 30)
    {
        List<KeyValuePair<string, (int samples, long bytes)>> rows;
        lock (byType) rows = byType.OrderByDescending(kv => kv.Value.samples).Take(top).ToList();
        int total = 0;
        lock (byType) foreach (var v in byType.Values) total += v.samples;
        Console.WriteLine($"  allocation samples by type ({total} samples, about 100 KB each):");
        foreach (var kv in rows) Console.WriteLine($"    {kv.Value.samples,5}  {kv.Key}");
    }
}
