/*
 * Lists the challenges waiting for the player and acts on the one whose number is typed. Opening
 * or refreshing the panel starts LoadInvitations, which fills m_InvitationGameIds from the valid
 * rows of the reply. Accepting and declining both go through GetSelectedInvitation, which admits
 * only numbers in that set, so neither works before a list has arrived.
 */
using Velmora.App.Legacy;

namespace Velmora.App;

// The older Invitations panel: the challenges that wait for the player, accepted or declined by their typed number.
internal sealed partial class PlayerManager
{
    private readonly HashSet<int> m_InvitationGameIds = [];
    private Routine? m_InvitationRequest;

    public Node? invitationsPanel { get; init; }

    public Label? invitationsListText { get; init; }

    public TextField? invitationsSelectedId { get; init; }

    public void OpenInvitations()
    {
        invitationsPanel?.Active = true;
        RefreshInvitations();
    }

    public void CloseInvitations() => invitationsPanel?.Active = false;

    public void RefreshInvitations()
    {
        // Emptied before the request goes out, so no number from the previous list can be acted on
        // while the new one loads or if it fails.
        m_InvitationGameIds.Clear();
        Reload(ref m_InvitationRequest, LoadInvitations, InvitationMessage, "Please sign in to view your invitations.");
    }

    public void AcceptSelectedInvitation()
    {
        if (GetSelectedInvitation() is { } id)
        {
            InvitedPlayer = false;
            LoadThisGame(id);
        }
    }

    public void DeclineSelectedInvitation()
    {
        if (GetSelectedInvitation() is { } id)
        {
            StartRoutine(() => DeclineInvitationRequest(id));
        }
    }

    private void InvitationMessage(string message) => WriteOrLog(invitationsListText, "Invitations: ", message);

    /// <summary>
    /// With games 41 and 57 listed, typing 57 passes on 57, while 60 or an empty field passes on
    /// null.
    /// </summary>
    private int? GetSelectedInvitation() => CheckSelection(
        Int(invitationsSelectedId?.Text) is var id && m_InvitationGameIds.Contains(id) ? id : null,
        InvitationMessage,
        "Select a game ID from your invitations first.",
        "Sign in again.");

    private async Task LoadInvitations()
    {
        InvitationMessage("Loading invitations...");
        var response = await SendGameRequest("my_invitations.php");
        if (BodyOf(response, InvitationMessage, SessionExpired, "Unable to load invitations.") is not { } body)
        {
            return;
        }

        if (StrictRows.Under("MY_INVITATIONS_V1", body) is not { } rows)
        {
            InvitationMessage("Unexpected invitation response.");
            return;
        }

        // A row that doesn't parse is dropped alone. The ids and the displayed lines come from
        // this same list, so what is shown is what can be selected.
        var invitations = rows.Select(InvitationRow.Parse).OfType<InvitationRow>().ToList();
        m_InvitationGameIds.UnionWith(invitations.Select(invitation => invitation.Id));
        InvitationMessage(StrictRows.Listing(
            invitations.Select(invitation => invitation.Describe()),
            "No challenges waiting for you. Use Play a Friend on the home screen to challenge someone.",
            "\nType the game number below, then Accept or Decline."));
    }

    private async Task DeclineInvitationRequest(int id)
    {
        var response = await SendGameRequest("decline_invitation.php", new Form { { "GameID", id } });
        if (IsConfirmed(response, "DECLINED", InvitationMessage, "Unable to decline invitation. Please retry."))
        {
            // Loads the list again after a confirmed decline, which also takes the old ids out of
            // the selectable set.
            RefreshInvitations();
        }
    }
}
