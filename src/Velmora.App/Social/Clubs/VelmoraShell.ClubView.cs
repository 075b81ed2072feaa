/*
 * Fills the right card of the clubs page with either a notice or one club's leaderboard and
 * controls. BuildClubView must run first, since everything else is drawn into the body it makes.
 * DrawClub then takes each loaded club, lays the card out again only when something besides the
 * members has changed, and redraws the rows. The buttons send their requests through ClubAction,
 * which reloads the open club afterwards.
 */
using Velmora.App.Social;

namespace Velmora.App;

// The clubs page's right card: one club's leaderboard, and its owner's controls.
internal sealed partial class VelmoraShell
{
    private Node m_ClBody = null!;

    /// <summary>The club that the view was laid out for, its members aside.</summary>
    private Club? m_ClShown;
    private Node m_ClMembers = null!;
    private TextField? m_ClInviteName;

    private void BuildClubView(Node card)
    {
        m_ClBody = VLKit.Rect("VL_ClubBody", card, 0.03, 0.02, 0.97, 0.98);
        ShowClubNotice(
            "Your clubs are on the left.\n\nGold members can start a private club, invite friends by their display name, "
            + "and see the club's own leaderboard. Friends you invite can join for free.",
            14);
    }

    /// <summary>
    /// Clearing the body destroys the member list too, so m_ClShown must become null. Otherwise the
    /// next DrawClub of the same club would skip the layout and draw rows into a list that is gone.
    /// </summary>
    private void ShowClubNotice(string text, int size)
    {
        m_ClShown = null;
        VLKit.Clear(m_ClBody);
        VLKit.Label(m_ClBody, text, size, VLKit.Ink, 0.1, 0.3, 0.9, 0.7, anchor: Alignment.MiddleCentre);
    }

    /// <summary>
    /// Does nothing for a club that the player doesn't own, as LayOutClub leaves the field null
    /// there.
    /// </summary>
    private void ClearClubInvite() => m_ClInviteName?.Text = "";

    /// <summary>
    /// A refresh of the same club redraws the rows alone, which keeps a half-typed name and the place in the list.
    /// </summary>
    private void DrawClub(Club club)
    {
        // Records compare their lists by reference, and each reply brings a new list. Copying the
        // new members in first leaves Id, Name, IsOwner and CanInvite to decide, so a changed
        // rating keeps the layout while a renamed club gets a new one.
        if (m_ClShown is null || m_ClShown with { Members = club.Members } != club)
        {
            m_ClShown = club;
            LayOutClub(club);
        }

        VLKit.DrawRows(
            m_ClMembers, club.Members, VLKit.RowHeight(m_ClMembers, 8), (row, member) => DrawClubMember(row, club, member));
    }

    private void LayOutClub(Club club)
    {
        VLKit.Clear(m_ClBody);
        VLKit.Label(m_ClBody, "♣  " + club.Name, 22, VLKit.Navy, 0, 0.91, 0.76, 1, bold: true);
        var leave = club.IsOwner ? "Close club" : "Leave club";
        VLKit.Btn(m_ClBody, leave, VLKit.Style.Danger, 0.78, 0.93, 1, 0.99, () => ConfirmLeaveClub(club), 12);
        VLKit.Label(
            m_ClBody, "Club leaderboard: wins against other members in the last 30 days, then rating.", 12, VLKit.Muted, 0, 0.855,
            1, 0.91);
        // Seven edges bound six columns, and DrawClubMember repeats the same numbers: Rating runs
        // from 0.5 to 0.62 in both. Change them together. The last column has no heading because
        // it holds the Remove button.
        string[] columns = ["#", "Player", "Rating", "Club wins", "Club games", ""];
        HeaderRow(m_ClBody, 0.79, 0.85, columns, [0.02, 0.08, 0.5, 0.62, 0.74, 0.86, 0.98], size: 11);
        // An owner's list ends at 0.12 to leave room for the invite row, which reaches up to 0.1.
        m_ClMembers = VLKit.ScrollList(m_ClBody, 0.02, club.IsOwner ? 0.12 : 0.02, 0.98, 0.785);
        m_ClInviteName = club.IsOwner ? BuildClubInvite(club) : null;
    }

    private TextField BuildClubInvite(Club club)
    {
        var name = VLKit.Input(m_ClBody, "Friend's display name", 0.02, 0.02, 0.6, 0.1);
        name.CharacterLimit = 20;
        var button = VLKit.Btn(m_ClBody, "Invite", VLKit.Style.Primary, 0.62, 0.02, 0.8, 0.1, Invite, 13);
        button.Interactable = club.CanInvite;
        // Submitting from the keyboard doesn't pass through the button, so it is hooked up only
        // when inviting is allowed.
        if (club.CanInvite)
        {
            name.Submitted += Invite;
        }
        else
        {
            VLKit.Label(m_ClBody, "Inviting needs Gold", 11, VLKit.Muted, 0.82, 0.02, 1, 0.1);
        }

        return name;

        void Invite() => StartRoutine(() => ClubAction("CLUB_INVITE", club.Id, name.Text));
    }

    private void DrawClubMember(Node row, Club club, ClubMember member)
    {
        VLKit.Avatar(row, member.Name, 0.08, 0.1, 0.14, 0.9, playerId: member.PlayerId);
        Cell(row, member.Rating, 0.5, 0.62, VLKit.Ink, anchor: Alignment.MiddleCentre);
        // Club.Parse counts ranks over joined members only: joined, invited, joined gives 1, null,
        // 2. An invited player's row shows a rating but no rank, wins or games.
        if (member.Rank is { } rank)
        {
            Cell(row, Plain(rank), 0.02, 0.08, VLKit.Muted, bold: true);
            Cell(row, member.Name, 0.15, 0.5, VLKit.Navy, bold: true);
            Cell(row, member.Wins, 0.62, 0.74, VLKit.Green, bold: true, Alignment.MiddleCentre);
            Cell(row, member.Games, 0.74, 0.86, VLKit.Ink, anchor: Alignment.MiddleCentre);
        }
        else
        {
            Cell(row, member.Name + "  (invited)", 0.15, 0.5, VLKit.Muted, bold: true);
        }

        // Invited players can be removed as well. The owner's own row has no button, as the
        // owner's way out is "Close club".
        if (club.IsOwner && member.PlayerId != PlayerManager.MyId)
        {
            RowButton(
                row, "Remove", VLKit.Style.Secondary, 0.87, 0.98,
                () => ClubAction("CLUB_REMOVE", club.Id, player: member.PlayerId), 11);
        }
    }

    /// <summary>
    /// Owner and member send the same CLUB_LEAVE action; only the wording differs here.
    /// </summary>
    private void ConfirmLeaveClub(Club club)
    {
        var (title, warning, verb) = club.IsOwner
            ? ("Close this club?", "Everyone will be removed and the club will be deleted.", "Close club")
            : ("Leave this club?", "You can only rejoin if you're invited again.", "Leave");
        var card = OpenModal(title, 0.4, 0.32);
        VLKit.Label(card, warning, 14, VLKit.Ink, 0.05, 0.4, 0.95, 0.8);
        VLKit.Btn(card, verb, VLKit.Style.Danger, 0.05, 0.08, 0.48, 0.32, () =>
        {
            CloseModal();
            StartRoutine(() => ClubAction("CLUB_LEAVE", club.Id));
        });
        VLKit.Btn(card, "Cancel", VLKit.Style.Secondary, 0.52, 0.08, 0.95, 0.32, CloseModal);
    }
}
