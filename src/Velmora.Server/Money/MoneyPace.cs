namespace Velmora.Server.Money;

/// <summary>
/// How fast a player may start orders or withdrawals. Each is a row that is kept for ever, even when it comes to nothing.
/// </summary>
internal static class MoneyPace
{
    public const int MaxStarts = 20;

    public static readonly TimeSpan Window = TimeSpan.FromMinutes(5);

    public static void Check(IQueryable<DateTimeOffset> earlierStarts, DateTimeOffset now)
    {
        var since = now - Window;
        if (earlierStarts.Count(start => start > since) >= MaxStarts)
        {
            throw new RefusalException("SLOW_DOWN");
        }
    }
}
