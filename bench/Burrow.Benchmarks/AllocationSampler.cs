using System.Diagnostics.Tracing;

namespace Burrow.Benchmarks;

/// <summary>
/// Tells which types the allocations are made of, from the runtime's own allocation samples (one about every
/// 100 KB allocated, naming the type that crossed the mark), so a benchmark can say whose bytes they are.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, long> bytesByType = [];
    private readonly object gate = new();
    private bool listening;

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!listening || eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.Payload is null) return;
        string type = "?";
        long amount = 0;
        for (int i = 0; i < eventData.Payload.Count; i++)
        {
            string? name = eventData.PayloadNames?[i];
            if (name == "TypeName") type = eventData.Payload[i] as string ?? "?";
            else if (name == "AllocationAmount64") amount = Convert.ToInt64(eventData.Payload[i]);
            else if (name == "AllocationAmount" && amount == 0) amount = Convert.ToInt64(eventData.Payload[i]);
        }
        lock (gate) bytesByType[type] = bytesByType.GetValueOrDefault(type) + amount;
    }

    /// <summary>Counts the samples from now on (those before are ignored).</summary>
    public void Resume() => listening = true;

    /// <summary>Ignores the samples from now on, until <see cref="Resume"/>.</summary>
    public void Pause() => listening = false;

    /// <summary>Stops counting and writes the types with the most sampled bytes, with their share.</summary>
    public void Report(TextWriter output, int top = 15)
    {
        listening = false;
        KeyValuePair<string, long>[] rows;
        lock (gate) rows = [.. bytesByType.OrderByDescending(p => p.Value)];
        long total = rows.Sum(p => p.Value);
        output.WriteLine($"allocation samples: {total / 1024:N0} KB sampled");
        foreach ((string type, long bytes) in rows.Take(top))
        {
            output.WriteLine($"  {100.0 * bytes / Math.Max(1, total),5:0.0}%  {type}");
        }
    }
}
