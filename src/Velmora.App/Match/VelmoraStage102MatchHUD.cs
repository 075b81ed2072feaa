/*
 * Keeps the last verified state of a match and writes it into the labels. RenderVerified takes a
 * snapshot, stores the ids, turn and result, fills the labels and ends in RenderNames, which
 * raises Rendered. SetVerifiedPlayerNames adds the names later and takes the same last step; it
 * has an effect only once a snapshot with the same ids has been rendered. Listeners of Rendered
 * read Turn, Result and the names from the properties.
 */
namespace Drennic;

/// <summary>The plain-text display of a verified match. It writes into whichever of its labels are set.</summary>
internal sealed class VelmoraStage102MatchHUD : Component
{
    public const string NoMoves = "No moves yet";

    private const int MaxNameLength = 48;

    /// <summary>
    /// Says which match and players the stored names belong to; null until the first snapshot.
    /// </summary>
    private (int Game, int White, int Black)? m_Displayed;
    private string? m_WhiteDisplayName;
    private string? m_BlackDisplayName;

    /// <summary>Raised after every snapshot and after the names.</summary>
    public event Action? Rendered;

    public Node? detailsPanel { get; init; }

    public Button? toggleButton { get; init; }

    public Button? closeButton { get; init; }

    public Label? titleText { get; set; }

    public Label? playerText { get; set; }

    public Label? whiteClockText { get; set; }

    public Label? blackClockText { get; set; }

    public Label? turnText { get; set; }

    public Label? moveText { get; set; }

    public Label? statusText { get; set; }

    /// <summary>The verified name, a stand-in until it comes, or null before the first render.</summary>
    public string? WhiteName => m_Displayed is { } ids ? m_WhiteDisplayName ?? $"Player #{ids.White}" : null;

    /// <inheritdoc cref="WhiteName"/>
    public string? BlackName => m_Displayed is { } ids ? m_BlackDisplayName ?? $"Player #{ids.Black}" : null;

    /// <summary>The side to move in the last render.</summary>
    public Color Turn { get; private set; }

    /// <summary>The result of the last render; empty while the game goes on.</summary>
    public string Result { get; private set; } = "";

    public static string? CleanName(string? value) => string.IsNullOrEmpty(value)
        ? null
        : string.Concat(value.Where(c => c is not ('<' or '>')).Select(c => c is '\n' or '\r' ? ' ' : c).Take(MaxNameLength));

    public static string FormatClock(double milliseconds) => CountdownText(milliseconds);

    public void RenderVerified(
        int gameId, int whiteId, int blackId, string? turn, int moveCount, string moveHistory, string? result, double whiteMs, double blackMs)
    {
        // A change in any of the three ids drops the names; otherwise those of the earlier players
        // would stand beside the new match until the next names came.
        if (m_Displayed != (gameId, whiteId, blackId))
        {
            m_Displayed = (gameId, whiteId, blackId);
            m_WhiteDisplayName = m_BlackDisplayName = null;
        }

        // Turn and Result are set before RenderNames raises Rendered, because listeners read them
        // there. Any turn but "W" or "B", null included, becomes None and shows as "Turn
        // unavailable".
        Turn = turn switch { "W" => Color.White, "B" => Color.Black, _ => Color.None };
        Result = result ?? "";
        titleText?.Text = $"Velmora  |  Match #{gameId}";
        whiteClockText?.Text = "White  " + FormatClock(whiteMs);
        blackClockText?.Text = "Black  " + FormatClock(blackMs);
        turnText?.Text = Turn switch { Color.White => "White to move", Color.Black => "Black to move", _ => "Turn unavailable" };
        // The count decides, not the history text: with a count of 0 the history is ignored.
        moveText?.Text = moveCount != 0 ? moveHistory : NoMoves;
        statusText?.Text = Result.Length == 0 ? $"Server-synced • {moveCount} moves" : $"Recorded result: {Result}";
        RenderNames();
    }

    public void SetVerifiedPlayerNames(int gameId, int whiteId, int blackId, string? whiteName, string? blackName)
    {
        // Names that arrive late for another match, or before any snapshot, are dropped.
        if (m_Displayed == (gameId, whiteId, blackId))
        {
            (m_WhiteDisplayName, m_BlackDisplayName) = (CleanName(whiteName), CleanName(blackName));
            RenderNames();
        }
    }

    /// <summary>
    /// Leaves the moves, Turn and Result of the last snapshot in place and doesn't raise Rendered.
    /// The next RenderVerified writes over the status.
    /// </summary>
    public void ShowUnavailable()
    {
        statusText?.Text = "Synchronization interrupted — moves paused";
        if (m_Displayed is null)
        {
            moveText?.Text = "Waiting for verified match data";
        }
    }

    /// <summary>
    /// When there is no panel the right-hand side isn't evaluated either, so reading its Active
    /// can't fail.
    /// </summary>
    public void Toggle() => detailsPanel?.Active = !detailsPanel.Active;

    public void Close() => detailsPanel?.Active = false;

    /// <summary>
    /// The panel starts closed, whatever state it was built in.
    /// </summary>
    protected override void Awake()
    {
        toggleButton?.Clicked += Toggle;
        closeButton?.Clicked += Close;
        Close();
    }

    /// <summary>
    /// Takes back what Awake attached, so that a button which outlives this component doesn't call
    /// into it.
    /// </summary>
    protected override void OnDestroy()
    {
        toggleButton?.Clicked -= Toggle;
        closeButton?.Clicked -= Close;
    }

    private void RenderNames()
    {
        playerText?.Text = $"White: {WhiteName}     Black: {BlackName}";
        Rendered?.Invoke();
    }
}
