using System.Diagnostics.Tracing;
using System.Globalization;

namespace Velmora.Bench.Load;

/// <summary>
/// The pauses of the bench's own collector, from the runtime's events: each from the moment it stopped the bench's threads
/// to the moment it let them go. A reply that came in during one was timed late by that much, whatever the server did.
/// </summary>
internal sealed class OwnPauses : EventListener
{
    private const string RuntimeEvents = "Microsoft-Windows-DotNETRuntime";
    private const EventKeywords CollectorKeyword = (EventKeywords)0x1;
    private const int SuspendBegins = 9;
    private const int RestartEnds = 3;
    private const int CollectionStarts = 1;
    private const int BackgroundCollection = 1;

    private readonly DateTime m_Started = DateTime.UtcNow;
    private readonly List<Pause> m_Pauses = [];
    private DateTime? m_Suspended;
    private string m_What = "";

    /// <summary>The pauses so far.</summary>
    public IReadOnlyList<Pause> Pauses
    {
        get
        {
            lock (m_Pauses)
            {
                return [.. m_Pauses];
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeEvents)
        {
            EnableEvents(source, EventLevel.Informational, CollectorKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs written)
    {
        lock (m_Pauses)
        {
            if (written.EventId == SuspendBegins)
            {
                m_Suspended = written.TimeStamp;
                m_What = "";
            }
            else if (written.EventId == CollectionStarts && written.PayloadNames is { } names)
            {
                var depth = written.Payload![names.IndexOf("Depth")];
                var background = Convert.ToInt32(written.Payload[names.IndexOf("Type")], CultureInfo.InvariantCulture) == BackgroundCollection;
                m_What = $"gen{depth}" + (background ? " beside" : "");
            }
            else if (written.EventId == RestartEnds && m_Suspended is { } suspended)
            {
                m_Suspended = null;
                if (suspended >= m_Started)
                {
                    m_Pauses.Add(new((suspended - m_Started).TotalSeconds, (written.TimeStamp - suspended).TotalMilliseconds, m_What));
                }
            }
        }
    }
}

/// <summary>
/// One pause: the second of the watch in which it began, how long it lasted, and the collection that it began, as its
/// generation and whether it went on beside the bench's threads. The pause that ends such a collection names none.
/// </summary>
internal readonly record struct Pause(double Second, double Ms, string What)
{
    public override string ToString() => $"{Second:F1} s ({Ms:F0} ms{(What.Length == 0 ? "" : ", " + What)})";
}
