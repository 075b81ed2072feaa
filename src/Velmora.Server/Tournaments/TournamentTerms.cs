/*
 * Reads a host's form into terms whose size, minutes and rounds fit the chosen format, which is
 * settled first because the permitted sizes and the source of the round count depend on it.
 */
namespace Velmora.Server.Tournaments;

/// <summary>How a tournament finds its winner.</summary>
internal enum TournamentFormat
{
    /// <summary>Knockout.</summary>
    Ko,
    Swiss,
}

/// <summary>What a host asks for.</summary>
internal sealed record TournamentTerms(string Name, TournamentFormat Format, int Size, int Minutes, int Rounds)
{
    private const int MaxNameLength = 30;
    private const int MinSwissRounds = 3;
    private const int MaxSwissRounds = 5;

    /// <summary>
    /// Powers of two, so that halving the field each round ends with one winner.
    /// </summary>
    private static readonly int[] s_KnockoutSizes = [4, 8];
    /// <summary>
    /// Even, so that everybody can be paired, and at least 4, so that the upper limit for rounds is
    /// not below the lower.
    /// </summary>
    private static readonly int[] s_SwissSizes = [4, 6, 8, 10, 12, 16];
    private static readonly int[] s_Minutes = [5, 10, 15, 20, 30];

    /// <summary>The older overlay knows knockouts only, and sends neither a format nor rounds.</summary>
    public static TournamentTerms Read(Form form)
    {
        var format = form.Has("Format") ? form.Choice<TournamentFormat>("Format") : TournamentFormat.Ko;
        var swiss = format == TournamentFormat.Swiss;
        var size = form.OneOf("Size", swiss ? s_SwissSizes : s_KnockoutSizes, refusal: "BAD_SIZE");
        var minutes = form.OneOf("Minutes", s_Minutes, refusal: "BAD_TIME");
        // Without rematches a player has size - 1 opponents, so 4 players can only play 3 rounds.
        // A knockout of 8 takes Log2(8) = 3.
        var rounds = swiss
            ? form.Int("Rounds", MinSwissRounds, Math.Min(size - 1, MaxSwissRounds), refusal: "BAD_ROUNDS")
            : int.Log2(size);
        return new TournamentTerms(form.Text("Name", 0, MaxNameLength), format, size, minutes, rounds);
    }
}
