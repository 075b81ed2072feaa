/*
 * Keeps the board in step with the server's snapshots. RestoreServerGame runs once, replays the
 * whole game and moves the match to Playing; after that StartSyncIfDue starts
 * ReconcileVerifiedMoves on request or every two seconds. Both check the snapshot, replay the
 * moves beyond m_VerifiedMoveSequence, compare the side to move, and only then call Adopt for the
 * clocks, offers and result. A failed restore sets m_RestoreFailed, which TickWaiting turns into a
 * connection error, while a failed reconcile locks the board through BlockSync.
 */
using Drennic;

namespace Velmora.App.Match;

// Reading snapshots onto the board: once in full, and from then on whatever is new. Reading one never gets in the
// player's way: pieces stay draggable meanwhile, and a snapshot with nothing new doesn't touch the board.
internal sealed partial class GameManager
{
    private const double k_ServerSyncIntervalSeconds = 2;
    private const string SnapshotEndpoint = "verified_game_snapshot.php";

    /// <summary>The restore or resynchronisation that was started last.</summary>
    private Routine? m_Reading;
    private bool m_RestoreFailed;
    private bool m_ServerSyncRequested;
    /// <summary>
    /// While set, StartSyncIfDue starts no reading and TickPlaying announces no result.
    /// </summary>
    private bool m_ServerSyncBlocked;
    private double m_NextServerSyncAt;
    /// <summary>
    /// The number of the last move replayed from a snapshot, and so how many moves the next replay
    /// skips.
    /// </summary>
    private int m_VerifiedMoveSequence;
    private int m_KnownTakebacks;
    private int m_IncrementMs;
    private string m_Stage108ConfirmedResult = "";

    public int MovesPlayed => m_VerifiedMoveSequence;

    public bool IsRated { get; private set; } = true;

    public bool IsPaid { get; private set; }

    public int IncrementSeconds => m_IncrementMs / 1000;

    /// <summary>Each side's time at the start; 0 until a snapshot tells it.</summary>
    public int Minutes { get; private set; }

    public int Viewers { get; private set; }

    private bool HasResult => m_Stage108ConfirmedResult.Length > 0;

    private async Task RestoreServerGame()
    {
        var snapshot = await Fetch<VerifiedSnapshot>(
            SnapshotEndpoint, status => Log.Error($"Restore refused: {status}"), reason => Log.Error($"Invalid snapshot: {reason}"));
        if (snapshot is null || !snapshot.Describes(m_GameId, LocalPlayerId) || !RestoreBoard(snapshot))
        {
            m_RestoreFailed = true;
            return;
        }

        // Without this, a game restored with 2 take-backs would differ from the initial 0, and the
        // first reconcile would replay it all and announce a take-back.
        m_KnownTakebacks = snapshot.Takebacks;
        m_State = State.Playing;
        // Asks for a second reading at once, to pick up a move made while the first was on its
        // way.
        m_ServerSyncRequested = true;
        Adopt(snapshot);
        if (!string.IsNullOrEmpty(snapshot.Result))
        {
            Log.Warning("Result already recorded; settlement remains server controlled.");
        }
    }

    private bool RestoreBoard(VerifiedSnapshot snapshot)
    {
        // Describes has already made sure that the local player is one of the two, so not White
        // means Black.
        m_LocalPlayerColor = LocalPlayerId == snapshot.WhitePlayerId ? Color.White : Color.Black;
        m_ChessboardUI.StartGame(m_LocalPlayerColor);
        var fault = !ReplayNewMoves(snapshot) ? "Verified move replay rejected"
            : m_ChessboardUI.CurrentPlayer != snapshot.SideToMove ? "Restored turn mismatch"
            : null;
        if (fault is not null)
        {
            Log.Error(fault);
        }

        return fault is null;
    }

    private void StartSyncIfDue()
    {
        var isFree = !m_ServerSyncBlocked && !m_VerifiedRequestPending && m_Reading is not { IsRunning: true };
        if (isFree && (m_ServerSyncRequested || Time.Real >= m_NextServerSyncAt))
        {
            // Cleared before the reading starts, so that a call arriving during it sets the flag
            // again and gets a reading of its own. While a reading or an action is pending, the
            // flag simply stays set.
            m_ServerSyncRequested = false;
            m_NextServerSyncAt = Time.Real + k_ServerSyncIntervalSeconds;
            m_Reading = StartRoutine(ReconcileVerifiedMoves);
        }
    }

    /// <summary>Drops the snapshot that is on its way, which may be older than what the player has just done, and wants another.</summary>
    private void AbandonReading()
    {
        m_Reading?.Stop();
        m_ServerSyncRequested = true;
    }

    private async Task ReconcileVerifiedMoves()
    {
        var snapshot = await Fetch<VerifiedSnapshot>(
            SnapshotEndpoint,
            status => Log.Warning($"Verified sync unavailable: {status}"),
            reason => Log.Error($"Reconcile invalid JSON: {reason}"));
        // A missing or unreadable reply locks the board just as a snapshot that doesn't fit does.
        if (snapshot is null || !ContinuesTheGame(snapshot) || !CatchUp(snapshot))
        {
            BlockSync("Move synchronization cannot be confirmed. Input locked; reopen match for full restore.");
            MatchHud?.ShowUnavailable();
            return;
        }

        // Must come before Adopt, which records the result: HasResult is then true, and the sound
        // can't play again on later snapshots.
        if (!HasResult && ShowsResignation(snapshot))
        {
            VelmoraSounds.Play(VelmoraSounds.Kind.Resign);
        }

        Adopt(snapshot);
    }

    /// <summary>
    /// With 12 moves replayed, a snapshot of 10 is refused as out of date unless its take-back
    /// count has changed, which explains the shorter list.
    /// </summary>
    private bool ContinuesTheGame(VerifiedSnapshot snapshot) =>
        snapshot.Describes(m_GameId, LocalPlayerId)
        && snapshot is { WhitePlayerId: > 0, BlackPlayerId: > 0, IsNumberedInOrder: true }
        && (snapshot.Seq >= m_VerifiedMoveSequence || snapshot.Takebacks != m_KnownTakebacks);

    /// <summary>
    /// The server's reason decides when there is one; otherwise the opponent's resign call does. A
    /// draw never counts.
    /// </summary>
    private bool ShowsResignation(VerifiedSnapshot snapshot) =>
        snapshot.Result is "W" or "B"
        && (string.IsNullOrEmpty(snapshot.Reason) ? m_ResignAnnounced : snapshot.Reason == "AUTHENTICATED_RESIGNATION");

    private bool CatchUp(VerifiedSnapshot snapshot)
    {
        // A changed count means that moves already on the board may be gone, so the board is reset
        // and the replay starts again from move 1.
        if (snapshot.Takebacks != m_KnownTakebacks)
        {
            m_ChessboardUI.ResetForReplay();
            m_VerifiedMoveSequence = 0;
            m_KnownTakebacks = snapshot.Takebacks;
            TakebackNote = TakenBackNote;
        }

        return ReplayNewMoves(snapshot) && m_ChessboardUI.CurrentPlayer == snapshot.SideToMove;
    }

    private bool ReplayNewMoves(VerifiedSnapshot snapshot)
    {
        // With 4 moves replayed and 6 in the snapshot, this skips 4 and expects numbers 5 and 6.
        // The counter advances only after the board accepts a move. Describes has ruled out null
        // Moves.
        foreach (var move in snapshot.Moves!.Skip(m_VerifiedMoveSequence))
        {
            if (move?.Seq != m_VerifiedMoveSequence + 1
                || !m_ChessboardUI.RestoreVerifiedMove(move.From, move.To, RestorePromotion(move.Promotion)))
            {
                return false;
            }

            m_VerifiedMoveSequence = move.Seq;
        }

        return true;
    }

    /// <summary>Takes over everything but the moves from a snapshot that the board agrees with.</summary>
    private void Adopt(VerifiedSnapshot snapshot)
    {
        (TakebackOfferBy, Viewers, m_IncrementMs) = (snapshot.TakebackBy, snapshot.Viewers, snapshot.IncrementMs);
        (IsRated, IsPaid) = (snapshot.Rated != 0, snapshot.Paid != 0);
        Minutes = snapshot.Minutes > 0 ? snapshot.Minutes : Minutes;
        m_ChessboardUI.FinishVerifiedRestore();
        // Has to precede RestoreClock, which passes no running side once HasResult is true.
        Stage108SetVerifiedResult(snapshot.Result);
        RestoreClock(snapshot);
        ShowDrawButtons(snapshot.DrawOfferBy);
        RenderMatchHud(snapshot);
    }

    private void RestoreClock(VerifiedSnapshot snapshot)
    {
        var (white, black) = (snapshot.WhiteMs / 1000, snapshot.BlackMs / 1000);
        m_Clock.Restore(white, black, HasResult ? Color.None : snapshot.SideToMove, m_Room.ServerTime);
        m_ChessboardUI.ShowTime(Color.White, white);
        m_ChessboardUI.ShowTime(Color.Black, black);
        m_ChessboardUI.ShowCurrentPlayerIndicator(snapshot.SideToMove);
    }

    private void Stage108SetVerifiedResult(string? value)
    {
        // The first result stands: the same one again is ignored, but a "D" after a "W" locks the
        // board.
        if (value is not ("W" or "B" or "D") || value == m_Stage108ConfirmedResult)
        {
            return;
        }

        if (HasResult)
        {
            BlockSync("Conflicting server results; moves locked");
        }
        else
        {
            m_Stage108ConfirmedResult = value;
        }
    }

    private void BlockSync(string why)
    {
        m_ServerSyncBlocked = true;
        m_ChessboardUI.LockInput();
        Log.Error(why);
    }
}
