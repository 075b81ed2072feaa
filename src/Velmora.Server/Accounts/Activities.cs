namespace Velmora.Server.Accounts;

/// <summary>What a player is doing. Where two apply, the later one is shown.</summary>
internal enum Activity
{
    Offline,
    Online,
    Computer,
    Playing,
}

/// <summary>A feature that knows which players are busy with it.</summary>
internal interface IActivitySource
{
    Activity Activity { get; }

    IEnumerable<int> BusyAmong(IReadOnlyCollection<int> playerIds);
}

/// <summary>Tells what players are doing, for the lists that show it.</summary>
internal sealed class Activities(Presence presence, IEnumerable<IActivitySource> sources)
{
    public Dictionary<int, Activity> Of(IEnumerable<int> playerIds)
    {
        var activities = playerIds.Distinct()
            .ToDictionary(id => id, id => presence.IsOnline(id) ? Activity.Online : Activity.Offline);
        var online = activities.Where(entry => entry.Value == Activity.Online).Select(entry => entry.Key).ToList();
        foreach (var source in sources.OrderBy(source => source.Activity))
        {
            foreach (var id in source.BusyAmong(online))
            {
                activities[id] = source.Activity;
            }
        }

        return activities;
    }
}
