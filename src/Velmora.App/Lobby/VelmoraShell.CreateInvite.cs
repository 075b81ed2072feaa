/*
 * Lets the player find someone by name on the create page and send them a free challenge.
 * SearchInviteIfChanged, called from RefreshCreateMoney, starts a search when the typed text
 * differs from m_LastInviteSearch. The reply is drawn as buttons, and a tap stores the invitee
 * that SendInvite later uses. Setting m_LastInviteSearch to null forces a new search and also has
 * a reply still on its way ignored.
 */
using Velmora.App.Social;

namespace Velmora.App;

// The create page's invite mode: finding a player by name, and challenging them.
internal sealed partial class VelmoraShell
{
    private const int InviteChoices = 3;

    private Node m_InviteBox = null!;
    private Node m_InviteResults = null!;
    private TextField m_InviteSearch = null!;
    /// <summary>
    /// The player tapped last, or 0 for none. A new search leaves it alone, so SendInvite goes by
    /// the tap and not by the text in the box.
    /// </summary>
    private int m_InviteId;
    private string m_InviteName = "";

    /// <summary>The text last searched for. Null has the next tick search whatever is typed.</summary>
    private string? m_LastInviteSearch;

    private bool InviteMode => m_InviteBox.Active;

    private void BuildInviteBox(Node box)
    {
        m_InviteBox = box;
        m_InviteSearch = VLKit.Input(box, "Search username…", 0, 0, 0.45, 1, icon: "⌕");
        m_InviteSearch.Submitted += RefreshPageSoon;
        m_InviteResults = VLKit.Rect("VL_InviteResults", box, 0.47, 0, 1, 1);
    }

    private void SetInviteMode(bool on)
    {
        m_InviteBox.Active = on;
        m_LastInviteSearch = null;
        // Leaving the mode drops the invitee, so coming back needs a new tap.
        m_InviteId = on ? m_InviteId : 0;
        ShowCreateStatus(on ? "Friend challenges are free games." : "");
    }

    private void SearchInviteIfChanged()
    {
        var text = m_InviteSearch.Text.Trim();
        if (InviteMode && text != m_LastInviteSearch)
        {
            m_LastInviteSearch = text;
            StartRoutine(() => SearchInvite(text));
        }
    }

    private async Task SearchInvite(string text)
    {
        var reply = await Post(Challenge.Endpoint, ListedPlayer.SearchForm(text));
        // Replies can arrive out of order: if "an" is followed by "ann", the field holds "ann" and
        // a late answer for "an" is dropped.
        if (m_LastInviteSearch == text)
        {
            DrawInviteChoices(ListedPlayer.ParseSearch(reply));
        }
    }

    private void DrawInviteChoices(List<ListedPlayer> players)
    {
        VLKit.Clear(m_InviteResults);
        foreach (var (i, player) in players.Take(InviteChoices).Index())
        {
            var style = player.Id == m_InviteId ? VLKit.Style.Primary : VLKit.Style.Secondary;
            VLKit.Btn(m_InviteResults, player.Name, style, 0.335 * i, 0.1, (0.335 * i) + 0.325, 0.9, () => ChooseInvitee(player), 12);
        }

        if (players.Count == 0)
        {
            VLKit.Label(m_InviteResults, "No players found.", 12, VLKit.Muted, 0, 0, 1, 1);
        }
    }

    private void ChooseInvitee(ListedPlayer player)
    {
        (m_InviteId, m_InviteName) = (player.Id, player.Name);
        ShowCreateStatus($"Inviting {player.Name}  (free game)");
        // Button styles are set only while the choices are drawn, so the same text is searched
        // again to highlight the chosen player.
        m_LastInviteSearch = null;
        RefreshPageSoon();
    }

    private async Task SendInvite(int minutes, int increment, bool rated)
    {
        if (m_InviteId <= 0)
        {
            ShowCreateStatus("Search for a friend and tap their name first.");
            return;
        }

        // Copied before the wait, since a tap on another player meanwhile would change
        // m_InviteName and the messages below would give the wrong name.
        var name = m_InviteName;
        ShowCreateStatus("Sending challenge…");
        var reply = await Post(Challenge.Endpoint, Challenge.SendForm(m_InviteId, minutes, increment, rated));
        if (Challenge.GameOf(reply) is { } gameId)
        {
            WatchCreatedGame(gameId, 0, minutes, Challenge.WatchNote(name));
            ShowCreateStatus($"Challenge sent to {name}. The board opens when they accept.", gameId);
        }
        else
        {
            ShowCreateStatus(IsStillPlaying(reply) ? FinishYourGame : "Couldn't send the challenge. Please try again.");
        }
    }
}
