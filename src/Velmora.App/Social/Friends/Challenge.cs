namespace Velmora.App.Social;

/// <summary>
/// A waiting game that the player is invited to, or has invited somebody to. The name and rating are the other
/// player's.
/// </summary>
internal sealed record Challenge(int GameId, string Name, string Minutes, string Rating = "")
{
    public const string Endpoint = "challenges.php";
    public const string ListTag = "CHALLENGES_V1";

    public static Form ListForm => new() { { "Action", "LIST" } };

    /// <summary>The challenges that wait for the player's answer; 0 for anything but a list.</summary>
    public static int IncomingCount(string? reply) => Begins(reply, ListTag) ? Rows(reply, "IN", 2).Count() : 0;

    public static List<Challenge> ParseIncoming(string? reply) =>
        Begins(reply, ListTag) ? [.. Rows(reply, "IN", 7).Select(f => new Challenge(Int(f[1]), f[3], f[5], f[4]))] : [];

    public static List<Challenge> ParseSent(string? reply) =>
        Begins(reply, ListTag) ? [.. Rows(reply, "OUT", 6).Select(f => new Challenge(Int(f[1]), f[3], f[4]))] : [];

    public static Form SendForm(int playerId, int minutes) =>
        new() { { "Action", "SEND" }, { "To", playerId }, { "Minutes", minutes } };

    public static Form SendForm(int playerId, int minutes, int increment, bool rated)
    {
        var form = SendForm(playerId, minutes);
        form.Add("Increment", increment);
        form.Add("Rated", rated);
        return form;
    }

    /// <summary>The game that a sent challenge created, or null when it was refused.</summary>
    public static int? GameOf(string? reply) => Fields(reply ?? "") is ["OK", _, var id, ..] && Int(id) > 0 ? Int(id) : null;

    /// <summary>What the watcher of a created game adds to its line.</summary>
    public static string WatchNote(string name) => " | Challenge sent to " + name;
}
