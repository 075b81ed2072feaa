/*
 * Draws the friends page's left card, with one tab for friends and one for requests.
 * BuildFriendList makes the card; RefreshFriends fetches the list and keeps the raw reply in
 * m_FriendsRaw, which DrawFriends parses and draws. Changing tabs redraws from that reply without
 * a new request. The find-players card reads the same reply to see who is already a friend or has
 * been asked, so it is checked after each refresh. Buttons that change a friendship go through
 * FriendAction, which posts the action, reports the outcome and asks for a refresh.
 */
using Velmora.App.Social;

namespace Velmora.App;

// The friends page's left card: friends with what they are doing, and requests.
internal sealed partial class VelmoraShell
{
    private List<Button> m_FriendTabs = [];
    /// <summary>
    /// The index of the chosen tab: 0 for friends, 1 for requests. Building the page sets it back
    /// to 0.
    /// </summary>
    private int m_FriendTab;
    private Node m_FriendRows = null!;
    private Label m_FriendEmpty = null!;
    private string? m_FriendsRaw;

    private void BuildFriendList(Node page)
    {
        (m_FriendTab, m_FriendsRaw) = (0, null);
        var card = VLKit.Card(page, 0, 0, 0.62, 1, 16);
        PageTitle(card, "♥", "Friends", "Call or challenge your friends, watch their games and see who's online.");
        m_FriendTabs = VLKit.Choice(card, ["My Friends", "Requests"], m_FriendTab, 0.03, 0.74, 0.6, 0.82, tab =>
        {
            m_FriendTab = tab;
            DrawFriends();
        });
        VLKit.Btn(card, "Invite friends", VLKit.Style.Primary, 0.61, 0.745, 0.77, 0.815, OpenInvite, 13);
        VLKit.Btn(card, "↻  Refresh", VLKit.Style.Secondary, 0.78, 0.745, 0.97, 0.815, RefreshPageSoon, 13);
        m_FriendRows = VLKit.ScrollList(card, 0.02, 0.03, 0.98, 0.72);
        m_FriendEmpty = VLKit.Label(card, "", 15, VLKit.Muted, 0.08, 0.3, 0.92, 0.5, anchor: Alignment.MiddleCentre);
        BuildFindPlayers(VLKit.Card(page, 0.64, 0, 1, 1, 16));
    }

    private async Task RefreshFriends()
    {
        // Held across the request, so that a reply arriving after its page was destroyed is
        // dropped, even if a newer page has replaced m_FriendRows by then.
        var rows = m_FriendRows;
        var reply = await Post("friends.php", new Form { { "Action", "LIST" } });
        if (rows.IsAlive)
        {
            m_FriendsRaw = reply;
            DrawFriends();
            // Must follow the storing of the reply, because it works out the found players'
            // standings from m_FriendsRaw.
            FollowFriendsInFound();
        }
    }

    private void DrawFriends()
    {
        // Parse gives null both when there is no reply and when the reply isn't a friend list; the
        // text tells the two apart. The tabs keep their last captions in either case.
        if (FriendList.Parse(m_FriendsRaw) is not { } list)
        {
            VLKit.Clear(m_FriendRows);
            m_FriendEmpty.Text = m_FriendsRaw is null ? "Loading…" : "Friends isn't available yet (server update needed).";
            return;
        }

        // Only received requests count as new, though the tab lists the sent ones as well: two
        // received and one sent give "Requests (2 new)" above three rows.
        var received = list.Requests.Count(request => request.Incoming);
        VLKit.SetBtnText(m_FriendTabs[0], $"My Friends ({list.Friends.Count})");
        VLKit.SetBtnText(m_FriendTabs[1], received == 0 ? "Requests" : $"Requests ({received} new)");
        var height = VLKit.RowHeight(m_FriendRows, 6);
        if (m_FriendTab == 0)
        {
            m_FriendEmpty.Text = list.Friends.Count == 0 ? "No friends yet. Use Find players on the right to add some." : "";
            VLKit.DrawRows(m_FriendRows, list.Friends, height, DrawFriend);
        }
        else
        {
            m_FriendEmpty.Text = list.Requests.Count == 0 ? "No friend requests right now." : "";
            VLKit.DrawRows(m_FriendRows, list.Requests, height, DrawFriendRequest);
        }
    }

    private void DrawFriend(Node row, ListedPlayer friend)
    {
        // For any other state the time decides: a negative one means never seen, which shows as
        // "Offline".
        var state = friend.State switch
        {
            ListedPlayer.Playing => "Playing now",
            ListedPlayer.Online => "Online",
            ListedPlayer.Computer => "Playing the computer",
            _ => friend.SecondsAway < 0 ? "Offline" : "Seen " + Ago(friend.SecondsAway),
        };
        VLKit.Avatar(row, friend.Name, 0.005, 0.1, 0.075, 0.9, friend.IsOnline, friend.Id);
        Cell(row, friend.Name, 0.09, 0.35, VLKit.Navy, bold: true);
        Cell(row, friend.Rating, 0.35, 0.42, VLKit.Ink, anchor: Alignment.MiddleCentre);
        Cell(row, state, 0.42, 0.545, friend.IsOnline ? VLKit.Green : VLKit.Muted, bold: true, Alignment.MiddleCentre, 12);
        // A friend who is offline or in a game with somebody else gets no Call button. Its place
        // stays empty, because the other buttons have fixed positions.
        if (friend.IsFree)
        {
            FriendButton(row, "Call", VLKit.Style.Success, 0.55, 0.63,
                () => VelmoraVoiceCalls.Instance?.CallFriend(friend.Id, friend.Name));
        }

        // Watching needs a game to open, so a friend who is playing but came with GameId 0 gets
        // Challenge instead. The two buttons share one place, and a row has exactly one of them.
        if (friend is { State: ListedPlayer.Playing, GameId: > 0 })
        {
            FriendButton(row, "Watch", VLKit.Style.Secondary, 0.64, 0.765, () => WatchFromShell(friend.GameId));
        }
        else
        {
            FriendButton(row, "Challenge", VLKit.Style.Primary, 0.64, 0.765, () => OpenChallenge(friend.Id, friend.Name));
        }

        FriendButton(row, "Remove", VLKit.Style.Danger, 0.775, 0.875, FriendAction("REMOVE", friend.Id, friend.Name));
        FriendButton(row, "Report", VLKit.Style.Secondary, 0.885, 0.985, () => OpenSafety(friend.Id, friend.Name));
    }

    private void DrawFriendRequest(Node row, FriendRequest request)
    {
        var (incoming, id, name, rating) = request;
        VLKit.Avatar(row, name, 0.005, 0.1, 0.075, 0.9, playerId: id);
        if (incoming)
        {
            Cell(row, name + "  wants to be friends", 0.09, 0.49, VLKit.Navy, bold: true);
            Cell(row, rating, 0.49, 0.56, VLKit.Ink, anchor: Alignment.MiddleCentre);
            FriendButton(row, "Accept", VLKit.Style.Success, 0.57, 0.695, FriendAction("ACCEPT", id, name));
            FriendButton(row, "Decline", VLKit.Style.Danger, 0.71, 0.835, FriendAction("DECLINE", id, name));
            FriendButton(row, "Report", VLKit.Style.Secondary, 0.85, 0.985, () => OpenSafety(id, name));
        }
        else
        {
            Cell(row, name, 0.09, 0.5, VLKit.Navy, bold: true);
            Cell(row, "Request sent", 0.5, 0.82, VLKit.Muted, anchor: Alignment.MiddleCentre);
            // Withdrawing a sent request uses the same action as removing a friend, so on success
            // the toast says "Removed." here too.
            FriendButton(row, "Cancel", VLKit.Style.Secondary, 0.84, 0.98, FriendAction("REMOVE", id, name));
        }
    }

    private static void FriendButton(Node row, string text, VLKit.Style style, double x0, double x1, Action onClick) =>
        VLKit.Btn(row, text, style, x0, 0.18, x1, 0.82, onClick, 12);

    /// <summary>What a button does to send one of ADD, ACCEPT, DECLINE and REMOVE.</summary>
    private Action FriendAction(string action, int id, string name) => () => StartRoutine(async () =>
    {
        // Runs when the button is pressed; FriendAction itself only prepares it. The rows of found
        // players use it as well, for ADD.
        var reply = await Post("friends.php", new Form { { "Action", action }, { "PlayerID", id } });
        // Outcome gives null for an OK result it doesn't know, and then no toast appears. A
        // missing reply still gets the general failure text.
        if (FriendList.Outcome(action, name, reply) is { } outcome)
        {
            Toast(outcome);
        }

        // Follows failures as well as successes, so the rows catch up if the friendship had
        // already changed elsewhere.
        RefreshPageSoon();
    });
}
