/*
 * Carries a computer game from the server's permission to its result. StartComputerGame asks the
 * server, BeginComputerGame resets the board, and then the human's moves and ComputerTurn
 * alternate until CheckComputerGameOver or ResignComputer calls FinishComputerGame, which reports
 * to the server and shows the result. m_CpPlaying and m_CpThinking decide who may act. Requests
 * and turns wait while the player can still act, so work resumed after a wait compares m_CpRound
 * with the value it began with.
 */
using Velmora.App.Match;
using Velmora.App.Training;

namespace Velmora.App;

// The life of a computer game. It is played on the device; the server only allows it and takes note of it.
internal sealed partial class VelmoraShell
{
    private const string ComputerEndpoint = "computer_games.php";
    private const double ComputerPingSeconds = 20;

    private ComputerAllowance m_CpAllowance = new();
    /// <summary>
    /// The server's number for the game, or 0 when there is none to ping.
    /// </summary>
    private int m_CpGameId;
    /// <summary>
    /// Which side the human plays, in the engine's terms: 1 is White and -1 Black, so that it can
    /// be compared with m_CpEngine.Side.
    /// </summary>
    private int m_CpHuman = 1;
    private int m_CpOnline;
    private bool m_CpPlaying;
    private bool m_CpThinking;
    private readonly BusyFlag m_CpBusy = new();

    /// <summary>Counts the games begun, so that work for one game can tell when another has taken its place.</summary>
    private int m_CpRound;

    private static string PlayersAre(int count) => Counted(count, "player is", "players are");

    private void ResetComputerService()
    {
        m_CpAllowance = new ComputerAllowance();
        m_CpGameId = m_CpOnline = 0;
        m_CpPlaying = m_CpThinking = false;
    }

    private void ComputerTick()
    {
        // The board style may have changed since the last visit.
        DrawComputerBoard();
        // During a game the server hears that it goes on and how many moves were played; otherwise
        // the allowance is fetched afresh.
        TrainingWork.StartRoutine(m_CpPlaying && m_CpGameId > 0 ? PingComputerGame : LoadComputerStatus);
    }

    private async Task PingComputerGame() => await Post(
        ComputerEndpoint, new Form { { "Action", "PING" }, { "GameID", m_CpGameId }, { "Moves", m_CpEngine.MovesPlayed } });

    private async Task LoadComputerStatus()
    {
        var reply = await Post(ComputerEndpoint, new Form { { "Action", "STATUS" } });
        if (Begins(reply, ComputerAllowance.Tag))
        {
            m_CpAllowance = m_CpAllowance.WithStatus(reply);
            // If a game began while this request was out, a reply without the tag leaves the
            // status line alone, as it then tells whose turn it is.
            UpdateComputerPanel();
        }
        else if (!m_CpPlaying)
        {
            m_CpStatus.Text = "Play the Computer isn't available yet (server update needed).";
        }
    }

    private void StartComputerGame()
    {
        if (!m_CpPlaying)
        {
            TrainingWork.StartRoutine(StartComputerGameRoutine);
        }
    }

    private async Task StartComputerGameRoutine()
    {
        // The flag keeps a second START from going out while the first waits, and Start is greyed
        // out by the update made inside the call.
        if (await m_CpBusy.TryDuring(() =>
            {
                UpdateComputerPanel();
                m_CpStatus.Text = "Starting…";
                return Post(ComputerEndpoint, new Form { { "Action", "START" }, { "Level", m_CpLevel } });
            }) is not (true, var reply))
        {
            return;
        }

        // The fields OK, 17 and 4 mean game 17 with 4 games left; further fields are ignored. A
        // null reply becomes empty text and falls to the default case, which then tells an
        // unreachable server from a refusal.
        switch (Fields(reply ?? ""))
        {
            case ["OK", var gameId, var left, ..]:
                m_CpAllowance = m_CpAllowance.WithLeft(Int(left));
                BeginComputerGame(Int(gameId));
                break;
            case ["ERROR", "LIMIT", ..] refusal:
                m_CpAllowance = m_CpAllowance.WithRefusal(refusal);
                break;
            default:
                m_CpStatus.Text = reply is null
                    ? "Couldn't reach the server. Please try again."
                    : "Couldn't start a game. Please try again.";
                break;
        }

        UpdateComputerPanel();
    }

    private void BeginComputerGame(int gameId)
    {
        // Raised before anything else, so that a turn or a finish still waiting from the last game
        // finds itself out of date.
        m_CpRound++;
        m_CpGameId = gameId;
        m_CpHuman = m_CpColour switch { 0 => 1, 1 => -1, _ => Random.Shared.NextDouble() < 0.5 ? 1 : -1 };
        (m_CpPlaying, m_CpThinking) = (true, false);
        m_CpEngine.Reset();
        m_CpMoves.Clear();
        m_CpView.WhiteAtBottom = m_CpHuman > 0;
        m_CpView.ClearMarks();
        DrawComputerBoard();
        // The reply may come after the player has left for another page, whose refresh time must
        // not be changed.
        if (m_Page == "computer")
        {
            m_NextPageRefresh = Time.Real + ComputerPingSeconds;
        }

        // White moves first, so a human playing Black has the computer begin.
        if (m_CpHuman > 0)
        {
            m_CpStatus.Text = "You're White. Your move.\nClick a piece, then the square to move it to.";
        }
        else
        {
            TrainingWork.StartRoutine(ComputerTurn);
        }
    }

    private async Task ComputerTurn()
    {
        var round = m_CpRound;
        m_CpThinking = true;
        m_CpStatus.Text = "The computer is thinking…";

        // The search holds its frame, so the player's move and the status must be on the screen before it begins.
        await Routine.NextFrame();
        await Routine.NextFrame();
        // Both tests are needed. Resigning ends the game without changing the round, and a new
        // game is playing again but has a higher round; in either case a move now would land on
        // the wrong board. The thinking flag is then left alone, as it may belong to the new game.
        if (m_CpPlaying && round == m_CpRound)
        {
            PlayOnComputerBoard(m_CpEngine.ChooseMove(m_CpLevel));
            // Cleared before the check for the end, since the human can't move while it is set.
            m_CpThinking = false;
            CheckComputerGameOver();
        }
    }

    /// <summary>Gives true when the last move ended the game.</summary>
    private bool CheckComputerGameOver()
    {
        // The move has been played, so Side is the one to answer it. In a checkmate that side has
        // lost, which is why the human being to move means a loss.
        var humanToMove = m_CpEngine.Side == m_CpHuman;
        var reason = m_CpEngine.GameOverReason();
        if (reason.Length > 0)
        {
            var (result, why) = reason switch
            {
                "CHECKMATE" when humanToMove => ("L", "Checkmate. The computer wins this time."),
                "CHECKMATE" => ("W", "Checkmate! You beat the computer."),
                "STALEMATE" => ("D", "Stalemate: it's a draw."),
                "REPETITION" => ("D", "Draw by repetition."),
                "FIFTY" => ("D", "Draw: 50 moves without a capture or pawn move."),
                _ => ("D", "Draw: not enough pieces left to checkmate."),
            };
            FinishComputerGame(result, why);
        }
        else if (humanToMove)
        {
            m_CpStatus.Text = m_CpEngine.InCheck(m_CpHuman) ? "Check! Your move." : "Your move.";
        }

        return reason.Length > 0;
    }

    private void ResignComputer()
    {
        if (m_CpPlaying)
        {
            VelmoraSounds.Play(VelmoraSounds.Kind.Resign);
            FinishComputerGame("R", "You resigned.");
        }
    }

    /// <summary>
    /// Ends the game on the device at once, without waiting for the server. The result is W, L or D
    /// from the human's side, or R for resigning. The flags are cleared before the redraws, which
    /// read them.
    /// </summary>
    private void FinishComputerGame(string result, string why)
    {
        m_CpPlaying = m_CpThinking = false;
        m_CpView.Deselect();
        m_CpStatus.Text = why;
        DrawComputerBoard();
        UpdateComputerPanel();
        TrainingWork.StartRoutine(() => FinishComputerGameRoutine(result, why));
    }

    private async Task FinishComputerGameRoutine(string result, string why)
    {
        // The level's name and the form are taken before the wait, because the tabs are free again
        // and the player may pick another level meanwhile.
        var (round, level) = (m_CpRound, s_CpLevelLabels[m_CpLevel - 1]);
        var form =
            new Form { { "Action", "FINISH" }, { "GameID", m_CpGameId }, { "Result", result }, { "Moves", m_CpEngine.MovesPlayed } };
        var reply = await Post(ComputerEndpoint, form);
        // A new game has begun, so its id must not be zeroed below, nor the old result shown over
        // its board.
        if (round != m_CpRound)
        {
            return;
        }

        // A failed or refused report leaves the allowance and online count as they were, and the
        // result is shown all the same.
        if (Fields(reply ?? "") is ["OK", var left, var online, ..])
        {
            (m_CpAllowance, m_CpOnline) = (m_CpAllowance.WithLeft(Int(left)), Int(online));
        }

        m_CpGameId = 0;
        UpdateComputerPanel();
        ShowComputerResult(result, why, level);
    }
}
