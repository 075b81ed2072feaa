/*
 * Challenges a friend from the shell. OpenChallenge shows the choices in a modal, and its button
 * runs SendChallenge, which posts them and then either explains the failure in a toast or starts
 * watching the created game and shows the waiting notice. The choices are kept in fields, so they
 * outlast the dialog.
 */
using Velmora.App.Social;

namespace Velmora.App;

// The dialog that challenges a friend. It opens with the choices made last time.
internal sealed partial class VelmoraShell
{
    private readonly BusyFlag m_ChSending = new();
    /// <summary>
    /// An index into ClockLabels, ClockMinutes and ClockIncrement, which must therefore keep the
    /// same order.
    /// </summary>
    private int m_ChClock = 2;
    private bool m_ChRated = true;

    private void OpenChallenge(int id, string name)
    {
        var card = OpenModal("Challenge " + name, 0.5, 0.5);
        VLKit.Label(card, "Time control", 14, VLKit.Ink, 0.05, 0.68, 0.95, 0.78, bold: true);
        VLKit.Choice(card, ClockLabels, m_ChClock, 0.05, 0.55, 0.95, 0.68, clock => m_ChClock = clock, 12);
        VLKit.Label(card, "Rated or Casual", 14, VLKit.Ink, 0.05, 0.42, 0.95, 0.52, bold: true);
        VLKit.Choice(card, ["★ Rated", "Casual"], m_ChRated ? 0 : 1, 0.05, 0.29, 0.95, 0.42, tab => m_ChRated = tab == 0, 13);
        VLKit.Btn(
            card, "Send challenge", VLKit.Style.Primary, 0.05, 0.06, 0.95, 0.22, () => m_ChSending.TryStart(this, () => SendChallenge(id, name)),
            16);
    }

    private async Task SendChallenge(int id, string name)
    {
        // Read before the request, so the time watched and shown afterwards is the one that was
        // sent.
        var (minutes, increment) = (ClockMinutes[m_ChClock], ClockIncrement[m_ChClock]);
        var reply = await Post(Challenge.Endpoint, Challenge.SendForm(id, minutes, increment, m_ChRated));
        // Closes on failure too; the toast then says why, and trying again means opening the
        // dialog anew.
        CloseModal();
        if (Challenge.GameOf(reply) is not { } gameId)
        {
            Toast(ErrorCode(reply) == "TOO_MANY" ? "You have too many challenges waiting. Cancel one first."
                : IsStillPlaying(reply) ? FinishYourGame
                : "Couldn't send the challenge. Please try again.");
            return;
        }

        WatchCreatedGame(gameId, 0, minutes, Challenge.WatchNote(name));
        ShowWaiting(gameId, $"Challenge sent to {name}  •  {ClockText(minutes, increment)}  •  The board opens when they accept…");
        Toast($"Challenge sent to {name}.");
    }
}
