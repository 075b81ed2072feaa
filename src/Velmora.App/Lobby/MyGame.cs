/*
 * Reads the server's list of the player's own games, giving an empty list when the expected
 * heading is missing.
 */
namespace Velmora.App.Lobby;

/// <summary>A game that the player has created or joined.</summary>
internal sealed record MyGame(string State, int Id, Entry Entry, int Minutes, bool CreatedByMe)
{
    public const string Waiting = "WAITING";
    public const string Active = "ACTIVE";
    public const string Finished = "FINISHED";

    /// <summary>
    /// Keeps only rows of exactly five fields that begin with a known state, which also drops the
    /// heading.
    /// </summary>
    public static IReadOnlyList<MyGame> ParseList(string? reply) => Begins(reply, "MY_GAMES_V1")
        ? [.. Rows(reply)
            .Where(f => f is [Waiting or Active or Finished, _, _, _, _])
            .Select(f => new MyGame(f[0], Int(f[1]), Entry.Parse(f[2]), Int(f[3]), f[4] == "CREATOR"))]
        : [];
}
