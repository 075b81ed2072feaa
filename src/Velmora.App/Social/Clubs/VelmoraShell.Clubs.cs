/*
 * Runs the clubs page: the list of the player's clubs on the left, the form that starts one, and
 * the requests behind every club button. BuildClubs creates the controls, and ClubsTick reloads
 * the list and the open club. Each action goes through ClubAction, which posts it, reports the
 * outcome in the status line, lets FollowClubAction adjust the page, and then reloads both sides.
 * m_ClOpen ties these together: it decides which club is reloaded and whether a late reply may
 * still be drawn.
 */
using Velmora.App.Social;

namespace Velmora.App;

// The clubs page: the player's clubs, starting one, and every action on a club.
internal sealed partial class VelmoraShell
{
    private Node m_ClList = null!;
    private TextField m_ClNewName = null!;
    private Label m_ClStatus = null!;

    /// <summary>The club that is shown on the right, or 0.</summary>
    private int m_ClOpen;

    /// <summary>
    /// A code without a line of its own gets the general message, so a new server code needs an
    /// entry here to be explained.
    /// </summary>
    public static string ClubError(string code) => code switch
    {
        "ALREADY" => "That player is already in the club, or already invited.",
        "NO_PLAYER" => "Nobody has that display name.",
        "BAD_NAME" => "Use 3 to 30 letters or numbers for the club name.",
        "GOLD_NEEDED" => "Starting a club and inviting players is part of Gold membership.",
        "NOT_OWNER" => "Only the club's owner can do that.",
        "FULL" => "The club is full (30 players).",
        "TOO_MANY" => "You can run up to 3 clubs.",
        "SLOW_DOWN" => "You can start 5 clubs and send 30 invitations a day.",
        _ => "Something went wrong. Please try again.",
    };

    /// <summary>
    /// Arguments left at 0 or empty are not sent at all, so each action carries only the fields it
    /// was given.
    /// </summary>
    private static Task<string?> PostClub(string action, int club = 0, string name = "", int player = 0)
    {
        var form = new Form { { "Action", action } };
        if (club > 0)
        {
            form.Add("Club", club);
        }

        if (name.Length > 0)
        {
            form.Add("Name", name.Trim());
        }

        if (player > 0)
        {
            form.Add("Player", player);
        }

        return Post("features.php", form);
    }

    private void BuildClubs(Node page)
    {
        // A rebuilt page starts with the notice on the right, so no club may count as open.
        m_ClOpen = 0;
        var card = VLKit.Card(page, 0, 0, 0.36, 1, 16);
        PageTitle(card, "♣", "Clubs", "Private clubs with your friends.");
        m_ClList = VLKit.ScrollList(card, 0.03, 0.25, 0.97, 0.82);
        VLKit.Label(card, "Start a club (Gold)", 14, VLKit.Navy, 0.05, 0.18, 0.95, 0.24, bold: true);
        m_ClNewName = VLKit.Input(card, "Club name", 0.05, 0.1, 0.66, 0.175);
        m_ClNewName.CharacterLimit = 30;
        // Submitting the name invokes the button itself, so both ways run the same Create.
        m_ClNewName.Submitted += VLKit.Btn(card, "Create", VLKit.Style.Primary, 0.68, 0.1, 0.95, 0.175, Create, 13).Invoke;
        m_ClStatus = VLKit.Label(card, "", 12, VLKit.Blue, 0.05, 0.01, 0.95, 0.09, bold: true);
        BuildClubView(VLKit.Card(page, 0.37, 0, 1, 1, 16));

        void Create() => StartRoutine(() => ClubAction("CLUB_CREATE", name: m_ClNewName.Text));
    }

    private Task ClubsTick() => Task.WhenAll(RefreshClubs(), ReloadOpenClub());

    private async Task RefreshClubs()
    {
        // Taken before the wait, so the reply is drawn into the list it was requested for even if
        // the page is rebuilt meanwhile.
        var list = m_ClList;
        // A reply that is no list leaves the old rows standing, while an empty list is drawn with
        // its own text.
        if (ClubEntry.ParseList(await PostClub("CLUBS")) is { } clubs)
        {
            VLKit.DrawRows(list, clubs, VLKit.RowHeight(list, 6), DrawClubEntry, "You're not in any clubs yet.");
        }
    }

    private void DrawClubEntry(Node row, ClubEntry club)
    {
        var detail = club.Invited ? "Invited by " + club.Owner : $"{club.MemberCount} members · run by {club.Owner}";
        VLKit.Label(row, "♣  " + club.Name, 14, VLKit.Navy, 0.03, 0.48, 0.62, 0.95, bold: true);
        VLKit.Label(row, detail, 11, VLKit.Muted, 0.03, 0.05, 0.62, 0.48);
        if (club.Invited)
        {
            // The assignment runs before the request is sent, so the reload at the end of
            // ClubAction opens the club just joined.
            RowButton(row, "Join", VLKit.Style.Success, 0.63, 0.8, () => ClubAction("CLUB_ACCEPT", m_ClOpen = club.Id));
            RowButton(row, "No", VLKit.Style.Secondary, 0.82, 0.98, () => ClubAction("CLUB_DECLINE", club.Id));
        }
        else
        {
            RowButton(row, "Open", VLKit.Style.Primary, 0.7, 0.98, () => OpenClub(club.Id));
        }
    }

    private Task ReloadOpenClub() => m_ClOpen > 0 ? OpenClub(m_ClOpen) : Task.CompletedTask;

    private async Task OpenClub(int id)
    {
        m_ClOpen = id;
        var reply = await PostClub("CLUB", id);

        // A late reply must not cover the club that was opened since, or bring back the one that was left.
        if (m_ClOpen != id)
        {
            return;
        }

        // A failed or refused load closes the club, which stops ReloadOpenClub from asking for it
        // again. The card keeps what it last showed.
        if (!Begins(reply, Club.Tag))
        {
            m_ClOpen = 0;
        }
        else if (Club.Parse(reply) is { } club)
        {
            DrawClub(club);
        }
    }

    private async Task ClubAction(string action, int club = 0, string name = "", int player = 0)
    {
        var status = m_ClStatus;
        var reply = await PostClub(action, club, name, player);
        // The page was torn down during the request, so there is no status to write and nothing to
        // reload.
        if (!status.IsAlive)
        {
            return;
        }

        if (Begins(reply, "OK"))
        {
            var done = action switch { "CLUB_CREATE" => "Club created!", "CLUB_INVITE" => "Invitation sent.", _ => "Done." };
            VLKit.SetText(status, done, VLKit.Green);
            // Must come before the reloads below, because it sets the club that ReloadOpenClub
            // asks for.
            FollowClubAction(action, reply);
        }
        else
        {
            VLKit.SetText(status, ClubError(ErrorCode(reply)), VLKit.Red);
        }

        // Runs after a refusal too, so both sides show the server's current state either way.
        await RefreshClubs();
        await ReloadOpenClub();
    }

    private void FollowClubAction(string action, string reply)
    {
        switch (action)
        {
            case "CLUB_CREATE":
                m_ClNewName.Text = "";
                // A reply of OK|17 opens club 17. Without a second field, the club that was open
                // stays so.
                m_ClOpen = Fields(reply) is [_, var id, ..] ? Int(id) : m_ClOpen;
                break;
            case "CLUB_INVITE":
                ClearClubInvite();
                break;
            case "CLUB_DECLINE":
                m_ClOpen = 0;
                break;
            case "CLUB_LEAVE":
                // With 0 here, a load of the club still under way is dropped by OpenClub's check
                // and can't cover the notice.
                m_ClOpen = 0;
                ShowClubNotice("You've left the club.", 15);
                break;
        }
    }
}
