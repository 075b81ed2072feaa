/*
 * Builds the notifications page and fills its list anew on each refresh. BuildNotifications has to
 * run first, as it sets the two fields that RefreshNotifications uses. A refresh posts LIST, has
 * Note.ParseList turn the reply into notes, and draws one row per note with DrawNote. Clearing the
 * list and marking it read both go through NotificationAction, which posts the action and then
 * sets the unread count to 0.
 */
using Velmora.App.Social;

namespace Velmora.App;

// The notifications page. Showing the list marks what it showed read; the rows keep their highlight until the next refresh.
internal sealed partial class VelmoraShell
{
    private Node m_NoteRows = null!;
    private Label m_NoteEmpty = null!;

    private void BuildNotifications(Node page)
    {
        var card = VLKit.Card(page, 0, 0, 1, 1, 16);
        PageTitle(
            card, "!", "Notifications", "Friend requests, challenges, tournament rounds, withdrawals and replies from Support.");
        VLKit.Btn(
            card, "Clear all", VLKit.Style.Danger, 0.84, 0.89, 0.98, 0.96,
            () => StartRoutine(() => NotificationAction("CLEAR", true)), 13);
        m_NoteRows = VLKit.ScrollList(card, 0.02, 0.03, 0.98, 0.82);
        m_NoteEmpty = VLKit.Label(card, "", 15, VLKit.Muted, 0.1, 0.35, 0.9, 0.55, anchor: Alignment.MiddleCentre);
    }

    private async Task RefreshNotifications()
    {
        // Held across the wait, so that the check below is on the list this request was made for
        // and not on one built since.
        var rows = m_NoteRows;
        var reply = await Post("notifications.php", new Form { { "Action", "LIST" } });
        if (!rows.IsAlive)
        {
            return;
        }

        var notes = Note.ParseList(reply);
        m_NoteEmpty.Text = notes switch
        {
            null => reply is null ? "Couldn't load notifications." : "Notifications aren't available yet (server update needed).",
            [] => "Nothing new. You're all caught up!",
            _ => "",
        };
        VLKit.DrawRows(rows, notes ?? [], VLKit.RowHeight(rows, 8), DrawNote);
        // Neither a null nor an empty list passes this test, so Max has at least one note to work
        // on. For ids 7, 9 and 4 it sends 9.
        if (notes?.Exists(note => note.Unread) == true)
        {
            // One that came after this list was read stays unread, to be highlighted next time and told of meanwhile.
            await NotificationAction("READ_ALL", refresh: false, upTo: notes.Max(note => note.Id));
        }
    }

    private void DrawNote(Node row, Note note)
    {
        if (note.Unread)
        {
            VLKit.Fill(row, "VL_Unread", VLKit.PaleBlue, 0, 0, 1, 1).Node.SendToBack();
        }

        var (back, ink) = note.Unread ? (VLKit.Blue, VLKit.White) : (VLKit.Stripe, VLKit.Blue);
        var disc = VLKit.Fill(row, "VL_Icon", back, 0.008, 0.12, 0.05, 0.88, VLKit.PillRadius).Node;
        VLKit.Label(disc, note.Icon, 15, ink, 0, 0, 1, 1, bold: true, Alignment.MiddleCentre);
        Cell(row, note.Text, 0.065, 0.78, VLKit.Ink, bold: note.Unread);
        Cell(row, Ago(note.Age), 0.78, 0.88, VLKit.Muted, anchor: Alignment.MiddleRight, size: 12);
        if (note.Link.Length > 0)
        {
            VLKit.Btn(row, "Open", VLKit.Style.Secondary, 0.895, 0.15, 0.985, 0.85, () => OpenNotificationLink(note.Link), 12);
        }
    }

    private async Task NotificationAction(string action, bool refresh, int upTo = 0)
    {
        var form = new Form { { "Action", action } };
        // CLEAR gives no bound, so its form holds the action alone.
        if (upTo > 0)
        {
            form.Add("UpTo", upTo);
        }

        await Post("notifications.php", form);
        ShowUnread(0);
        if (refresh)
        {
            RefreshPageSoon();
        }
    }

    private void OpenNotificationLink(string link)
    {
        // At most two parts, so a key may itself hold a colon: "page:a:b" opens "a:b". A link
        // without a colon gives one part, matches no case and does nothing.
        switch (link.Split(':', 2))
        {
            case ["page", var key]:
                ShowPage(key);
                break;
            case ["tournament", var id]:
                ShowPage("tournaments");
                OpenTournament(Int(id));
                break;
        }
    }
}
