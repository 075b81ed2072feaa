using Drennic;
using Velmora.Rooms;

namespace Velmora.App.Match;

/// <summary>
/// Plays one online game from the hand-off to its result. The server holds the game: a move of the player's shows at once
/// but counts only when accepted, the opponent's come from snapshots, and the room only tells when to read one.
/// </summary>
internal sealed partial class GameManager(ChessboardUI board, RoomManager roomManager) : Behaviour
{
    private const int k_StartClockTime = 1200;
    private const double TickSeconds = 0.1;

    private readonly ChessboardUI m_ChessboardUI = board;
    private readonly RoomManager m_RoomManager = roomManager;
    private readonly RoomClient m_Room = RoomClient.Instance;
    private readonly Clock m_Clock = new(k_StartClockTime);
    private State m_State = State.Connecting;
    private State? m_PreviousState;
    private Color m_LocalPlayerColor;

    // Taken once, so that a hand-off which ends late can't redirect this match's moves to another game.
    private int m_GameId;

    public enum State
    {
        Connecting = 0,
        WaitingForOpponent = 1,
        Playing = 3,
        EndOfGame = 4,
        ConnectionError = 6,
    }

    public static GameManager? Current => Tree.Find<GameManager>();

    public static int LocalPlayerId => PlayerManager.MyId;

    public bool GameInProgress => m_State == State.Playing && !HasResult;

    /// <summary>The result is in, and the board only shows it.</summary>
    public bool IsOver => HasResult;

    public static void FindNewOpponent() => Tree.Load(Tree.SceneName);

    protected override void Awake()
    {
        m_ChessboardUI.LocalPlayerMoved += OnLocalPlayerMoved;
        m_ChessboardUI.ResignationRequested += Resign;
        m_ChessboardUI.ClaimDrawRequested += ClaimDraw;
        m_ChessboardUI.OfferDrawRequested += OfferDraw;
        m_ChessboardUI.NewOpponentRequested += FindNewOpponent;
        m_ChessboardUI.RefreshClaimDrawButton();
        m_Room.Called += OnRemoteCall;
    }

    // The board goes with the scene; only the room client outlives the match.
    protected override void OnDestroy() => m_Room.Called -= OnRemoteCall;

    protected override void Start() => StartRoutine(async () =>
    {
        await Routine.Until(() => PlayerManager.Instance is { playerReady: true });
        m_GameId = PlayerManager.Instance!.thisGameID;
        Tick();
        Repeat(Tick, TickSeconds, TickSeconds);
    });

    // A nudge is answered in the frame in which it arrives: waiting for the tick would add up to 100 ms to every move.
    protected override void LateUpdate()
    {
        if (m_State == State.Playing && m_ServerSyncRequested)
        {
            StartSyncIfDue();
        }
    }

    private void Tick()
    {
        var entered = m_State != m_PreviousState;
        m_PreviousState = m_State;
        switch (m_State)
        {
            case State.Connecting:
                TickConnecting(entered);
                break;
            case State.WaitingForOpponent:
                TickWaiting(entered);
                break;
            case State.Playing:
                TickPlaying(entered);
                break;
            case State.EndOfGame when entered:
                StopGame();
                break;
            case State.ConnectionError when entered:
                m_ChessboardUI.ShowMessage("Connection lost. Sign in and use My Games > Resume Last Game. Do not create a new match.");
                StopGame();
                break;
        }
    }

    private void TickConnecting(bool entered)
    {
        if (entered)
        {
            m_ChessboardUI.ShowMessage("Connecting...");
            m_RoomManager.JoinOrCreateRoom(Plain(m_GameId));
            m_ChessboardUI.SetResignButtonActive(false);
            m_ChessboardUI.SetNewOpponentButtonActive(false);
            m_ChessboardUI.ShowLoadingIndicator();
            m_ChessboardUI.HideOfferDrawButton();
            m_ChessboardUI.HideAcceptDrawButton();
            Log.Info($"Loading Game {m_GameId}");
        }

        if (m_Room is { InRoom: true, ServerTime: > 0 })
        {
            m_State = State.WaitingForOpponent;
        }
        else if (m_RoomManager.DidTimeout)
        {
            m_State = State.ConnectionError;
        }
    }

    private void TickWaiting(bool entered)
    {
        if (entered)
        {
            m_ChessboardUI.ShowMessage("Waiting for an opponent...");
            m_Reading = StartRoutine(RestoreServerGame);
        }
        else if (m_RestoreFailed || m_RoomManager.DidTimeout || !m_Room.IsConnected)
        {
            AbandonReading();
            m_State = State.ConnectionError;
        }
    }

    private void TickPlaying(bool entered)
    {
        StartPresencePollIfDue();
        StartSyncIfDue();
        if (entered)
        {
            m_ChessboardUI.SetResignButtonActive(true);
            m_ChessboardUI.HideMessage();
            m_ChessboardUI.HideLoadingIndicator();
        }

        ReportClockIfDue();
        var mover = m_ChessboardUI.CurrentPlayer;
        m_ChessboardUI.ShowTime(mover, m_Clock.GetTime(mover, m_Room.ServerTime));
        if (HasResult && !m_ServerSyncBlocked)
        {
            m_ChessboardUI.ShowMessage(m_Stage108ConfirmedResult switch
            {
                "W" => "Verified result: White wins.",
                "B" => "Verified result: Black wins.",
                _ => "Verified draw.",
            });
            m_State = State.EndOfGame;
        }
        else if (!m_Room.IsConnected)
        {
            m_State = State.ConnectionError;
        }
    }

    private void StopGame()
    {
        AbandonReading();
        m_Clock.Stop();
        m_ChessboardUI.StopGame();
    }
}
