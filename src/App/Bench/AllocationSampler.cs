/*
 * Listens inside the process to the .NET runtime's own events and adds up the sampled allocation
 * amounts by type name. OnEventSourceCreated subscribes once the runtime's source appears,
 * OnEventWritten then adds each sample to a dictionary, and Top formats the largest totals. Events
 * can arrive on whichever thread allocates, so the dictionary is only touched under the lock.
 */
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Text;

namespace TidyIsles.App.Bench;

/// <summary>
/// Sums the runtime's allocation samples (one each 100 KB allocated) by type, for <see cref="MemoryTrace"/> to say
/// what start-up allocates; each sample stands for the 100 KB before it, so small totals are rough.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const long GcKeyword = 0x1;
    private const int AllocationTickEvent = 10;

    /// <summary>
    /// Field initialisers run before the base constructor, which can already call back into this
    /// class, so both fields exist by the first event.
    /// </summary>
    private readonly Dictionary<string, long> _bytes = new();
    private readonly object _gate = new();

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // Verbose is needed because the runtime raises its allocation ticks at that level
            // only.
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.EventId != AllocationTickEvent || eventData.PayloadNames is null || eventData.Payload is null)
        {
            return;
        }

        var type = "?";
        long amount = 0;
        // Fields are found by name, not position; without a type name the sample counts under "?".
        for (var i = 0; i < eventData.PayloadNames.Count; i++)
        {
            switch (eventData.PayloadNames[i])
            {
                case "TypeName":
                    type = eventData.Payload[i] as string ?? "?";
                    break;
                case "AllocationAmount64":
                    amount = Convert.ToInt64(eventData.Payload[i], CultureInfo.InvariantCulture);
                    break;
            }
        }

        lock (_gate)
        {
            _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
        }
    }

    public string Top(int count)
    {
        List<KeyValuePair<string, long>> ordered;
        // Copies under the lock and sorts outside it, so allocating threads wait only for the
        // copy.
        lock (_gate)
        {
            ordered = new List<KeyValuePair<string, long>>(_bytes);
        }

        ordered.Sort((a, b) => b.Value.CompareTo(a.Value));
        var text = new StringBuilder("  allocated, sampled by type:\n");
        for (var i = 0; i < Math.Min(count, ordered.Count); i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"    {ordered[i].Value / 1048576.0,6:0.0} MB {ordered[i].Key}\n");
        }

        return text.ToString();
    }
}
