namespace Velmora.App.Money.Tournaments;

/// <summary>The rules of a knockout among people in one room. Every step gives the line to show for it.</summary>
internal sealed class LocalBracket
{
    public const int MaxNameLength = 24;

    private const int MinNameLength = 2;
    private const int MaxPlayers = 8;

    private readonly List<string> m_Players = [];
    private List<string> m_Current = [];
    private List<string> m_Winners = [];

    /// <summary>In the order of registration, which is also that of the first round.</summary>
    public IReadOnlyList<string> Players => m_Players;

    public bool Running => m_Current.Count > 1;

    /// <summary>The matches of this round that have no winner yet, with their places in the round.</summary>
    public IEnumerable<(int Index, string[] Names)> Undecided => m_Current.Chunk(2).Index().Skip(m_Winners.Count);

    public bool TryAdd(string typed, out string message)
    {
        var name = typed.Trim();
        var refusal = Running ? "Reset the bracket before registering new players."
            : name.Length is < MinNameLength or > MaxNameLength ? "Use a player name of 2–24 characters."
            : m_Players.Contains(name, StringComparer.OrdinalIgnoreCase) ? "That player is already registered."
            : m_Players.Count >= MaxPlayers ? "This local bracket supports up to 8 players."
            : null;
        if (refusal is null)
        {
            m_Players.Add(name);
        }

        message = refusal ?? "Registered: " + name;
        return refusal is null;
    }

    /// <summary>Gives no line while a bracket is running.</summary>
    public string? Start()
    {
        if (Running)
        {
            return null;
        }

        if (m_Players.Count is not (2 or 4 or 8))
        {
            return "Register exactly 2, 4 or 8 players first.";
        }

        m_Current = [.. m_Players];
        return "Round 1 — select the winner of each match.";
    }

    /// <summary>Matches are decided from the top down, and any other choice is ignored. Gives a line when a round ends.</summary>
    /// <param name="competitor">0 for the match's first name, 1 for its second.</param>
    public string? SelectWinner(int matchIndex, int competitor)
    {
        if (!Running || matchIndex != m_Winners.Count || competitor is not (0 or 1))
        {
            return null;
        }

        m_Winners.Add(m_Current[(2 * matchIndex) + competitor]);
        if (m_Winners.Count < m_Current.Count / 2)
        {
            return null;
        }

        (m_Current, m_Winners) = (m_Winners, []);
        return Running ? "Next round — choose the match winners." : $"Champion: {m_Current[0]} (local practice only)";
    }
}
