/*
 * Opens, loads and closes two list panels, each with a routine field of its own. Opening shows the
 * panel and calls its refresh, which goes through Reload: that stops the load under way and, given
 * a session, starts the fetch. The fetch writes a loading line, sends its request, lets BodyOf
 * word a refusal and puts the parsed reply in the panel's label. The leaderboard also keeps its
 * accepted reply in LeaderboardRaw.
 */
using Velmora.App.Legacy;

namespace Velmora.App;

// The older leaderboard and match history panels.
internal sealed partial class PlayerManager
{
    private const string RecordsSessionExpired = "Session expired. Please sign in again.";

    /// <summary>
    /// Kept so that a reload or a close can stop the load under way; null until the first load and
    /// after a reload without a session.
    /// </summary>
    private Routine? m_LeaderboardRequest;
    private Routine? m_MatchHistoryRequest;

    public Node? leaderboardPanel { get; init; }

    public Label? leaderboardText { get; init; }

    /// <summary>The last accepted leaderboard reply, whole; null while a load runs and after a refused one.</summary>
    public string? LeaderboardRaw { get; private set; }

    public Node? matchHistoryPanel { get; init; }

    public Label? matchHistoryListText { get; init; }

    public void OpenLeaderboard()
    {
        leaderboardPanel?.Active = true;
        RefreshLeaderboard();
    }

    public void RefreshLeaderboard() =>
        Reload(ref m_LeaderboardRequest, FetchLeaderboard, LeaderboardMessage, "Sign in to view your profile.");

    public void CloseLeaderboard()
    {
        leaderboardPanel?.Active = false;
        // Without this, a reply still on its way would be written into the closed panel.
        m_LeaderboardRequest?.Stop();
    }

    public void OpenMatchHistory()
    {
        matchHistoryPanel?.Active = true;
        RefreshMatchHistory();
    }

    public void RefreshMatchHistory() =>
        Reload(ref m_MatchHistoryRequest, FetchMatchHistory, MatchHistoryMessage, "Please sign in to view match history.");

    public void CloseMatchHistory()
    {
        matchHistoryPanel?.Active = false;
        m_MatchHistoryRequest?.Stop();
    }

    private void LeaderboardMessage(string message) => WriteOrLog(leaderboardText, "Leaderboard: ", message);

    private void MatchHistoryMessage(string message) => WriteOrLog(matchHistoryListText, "Match History: ", message);

    private async Task FetchLeaderboard()
    {
        LeaderboardRaw = null;
        LeaderboardMessage("Loading profiles and leaderboard...");
        var response = await SendGameRequest("player_leaderboard.php");
        if (BodyOf(response, LeaderboardMessage, RecordsSessionExpired, "Unable to load profiles. Please try again.") is { } body)
        {
            var reading = LeaderboardText.Read(body, localPlayerID);
            LeaderboardMessage(reading.Text);
            // A refused reading still has a text to show, but leaves no raw reply behind.
            LeaderboardRaw = reading.IsAccepted ? body : null;
        }
    }

    private async Task FetchMatchHistory()
    {
        MatchHistoryMessage("Loading match history...");
        var response = await SendGameRequest("my_match_history.php");
        if (BodyOf(response, MatchHistoryMessage, RecordsSessionExpired, "Unable to load history. Try again.") is { } body)
        {
            // A reply without the tag gives null, and so the error text. Rows that HistoryRow
            // can't parse drop out one by one; if none is left, the list reads as empty.
            var lines = StrictRows.Under("MY_MATCH_HISTORY_V1", body)?.Select(HistoryRow.Parse).OfType<HistoryRow>()
                .Select(game => game.Describe(VelmoraEnvironment.PaidGamesEnabled));
            MatchHistoryMessage(
                lines is null ? "Unexpected match history response." : StrictRows.Listing(lines, "No completed games found."));
        }
    }
}
