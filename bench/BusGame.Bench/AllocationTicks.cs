using System.Diagnostics.Tracing;

namespace BusGame.Bench;

/// <summary>Listens to the runtime's allocation samples (one per ~100 KB) and counts them by type, to find what a frame allocates.</summary>
public sealed class AllocationTicks : EventListener
{
    private readonly Dictionary<string, int> _byType = new();

    public bool Recording { get; set; }

    public IReadOnlyDictionary<string, int> ByType => _byType;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // GC keyword, verbose: AllocationTick carries the type name.
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null)
        {
            return;
        }

        var index = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        var name = index >= 0 ? e.Payload[index]?.ToString() ?? "?" : "?";
        lock (_byType)
        {
            _byType[name] = _byType.GetValueOrDefault(name) + 1;
        }
    }
}
