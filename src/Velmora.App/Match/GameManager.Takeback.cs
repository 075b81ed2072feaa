using Velmora.Rooms;

namespace Velmora.App.Match;

// Asking for a take-back and answering one. The moves themselves go back with the next snapshot.
internal sealed partial class GameManager
{
    private const string OfferTakeback = "OFFER_TAKEBACK";
    private const string TakenBackNote = "Move taken back.";

    private readonly BusyFlag m_TakebackBusy = new();

    /// <summary>The player whose request is open, or 0.</summary>
    public int TakebackOfferBy { get; private set; }

    /// <summary>A line for the board screen, which shows it once and clears it.</summary>
    public string TakebackNote { get; private set; } = "";

    public void ClearTakebackNote() => TakebackNote = "";

    public void RequestTakeback() => StartRoutine(() => TakebackAction(OfferTakeback));

    public void AnswerTakeback(bool accept) => StartRoutine(() => TakebackAction(accept ? "ACCEPT_TAKEBACK" : "DECLINE_TAKEBACK"));

    private static string NoteFor(string? code) => code switch
    {
        "TAKEBACK_OFFERED" => "Take Back requested. Waiting for your opponent…",
        "TAKEN_BACK" => TakenBackNote,
        "TAKEBACK_DECLINED" => "",
        "TAKEBACK_ALREADY_ASKED" => "You've already asked. Waiting for your opponent…",
        "NOTHING_TO_TAKE_BACK" => "There's no move of yours to take back yet.",
        "TAKEBACK_PENDING" => "Your opponent has asked for a Take Back. Answer that first.",
        "GAME_ENDED" => "The game has finished.",
        "NO_TAKEBACK_REQUEST" => "That Take Back request has gone.",
        "TAKEBACK_NOT_IN_PAID_GAMES" => "Take Back isn't allowed in paid games.",
        "TAKEBACK_NOT_IN_TOURNAMENTS" => "Take Back isn't allowed in tournament games.",
        _ => "Take Back isn't available right now.",
    };

    private async Task TakebackAction(string action)
    {
        if (await m_TakebackBusy.TryDuring(() => Send(VerifiedEndpoint, VerifiedForm(action))) is not (true, { } response))
        {
            return;
        }

        // An error status may carry a code too.
        var reply = Read<TakebackReply>(response);
        TakebackNote = NoteFor(reply?.Code);
        m_ServerSyncRequested = true;
        if (reply is { CarriedOut: true })
        {
            TakebackOfferBy = action == OfferTakeback ? LocalPlayerId : 0;
            Nudge(RpcSyncNow, CallTarget.Others);
        }
    }
}
