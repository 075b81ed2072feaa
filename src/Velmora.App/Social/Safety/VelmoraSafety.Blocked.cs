/*
 * Lists the players that the user has blocked and lets them be unblocked. OpenBlocked builds the
 * popup, LoadBlocked fetches and draws the rows, and each row's button runs Unblock, which loads
 * the list again on success. The BlockedList record goes along through every wait, so a late reply
 * acts on the popup it belongs to and not on a newer one.
 */
namespace Velmora.App.Social;

// The list of blocked players.
internal sealed partial class VelmoraSafety
{
    /// <summary><paramref name="changed"/> runs after each unblock.</summary>
    public void OpenBlocked(Node root, Action? changed)
    {
        var card = Open(root, "Blocked players");
        var list = new BlockedList(
            VLKit.ScrollList(card, 0.04, 0.15, 0.96, 0.84),
            VLKit.Label(card, "Loading…", 14, VLKit.Muted, 0.05, 0.03, 0.95, 0.13, anchor: Alignment.MiddleCentre),
            changed);
        StartRoutine(() => LoadBlocked(list));
    }

    private async Task LoadBlocked(BlockedList list)
    {
        var reply = await Post(FormFor("LIST"));
        if (!Begins(reply, "BLOCKS_V1"))
        {
            VLKit.SetText(list.Status, "Couldn't load the list. Please try again.", VLKit.Red);
        }
        else if (list.Rows.IsAlive)
        {
            // Fields 1 and 2 are the id and the name: a row of B, 12 and Ann becomes (12, "Ann").
            DrawBlocked(list, [.. Rows(reply, "B", 3).Select(f => (Int(f[1]), f[2]))]);
        }
    }

    private void DrawBlocked(BlockedList list, List<(int Id, string Name)> blocked)
    {
        VLKit.DrawRows(list.Rows, blocked, VLKit.RowHeight(list.Rows, 6), (row, player) =>
        {
            VLKit.Label(row, player.Name, 15, VLKit.Navy, 0.03, 0, 0.70, 1, bold: true);
            VLKit.Btn(
                row, "Unblock", VLKit.Style.Secondary, 0.74, 0.15, 0.97, 0.85, () => StartRoutine(() => Unblock(list, player.Id)),
                14);
        });
        VLKit.SetText(list.Status, blocked.Count > 0 ? "" : "You haven't blocked anyone.", VLKit.Muted);
    }

    private async Task Unblock(BlockedList list, int id)
    {
        // A game id of 0 makes AddTarget send the player's id.
        if (!Begins(await Post(AddTarget(FormFor("UNBLOCK"), id, 0)), "OK"))
        {
            VLKit.SetText(list.Status, "Couldn't unblock them. Please try again.", VLKit.Red);
            return;
        }

        // Runs even if the popup has closed meanwhile, because the unblock has taken effect all
        // the same. Only the reload needs the popup.
        list.Changed?.Invoke();
        if (list.Rows.IsAlive)
        {
            await LoadBlocked(list);
        }
    }

    private sealed record BlockedList(Node Rows, Label Status, Action? Changed);
}
