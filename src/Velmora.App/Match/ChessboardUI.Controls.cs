/*
 * Passes button presses on as events and shows the state of the match around the board. The click
 * methods only raise their event, so what a press leads to is up to the subscriber. The clock
 * texts and the turn indicator find their side through TimeTextOf, which depends on the colour
 * that StartGame sets, so they match the players only after that call. StopGame puts all of this
 * into its end state.
 */
using System.Globalization;
using Drennic;

namespace Velmora.App.Match;

// What stands around the board: its buttons, the two clock texts and the message panel.
internal sealed partial class ChessboardUI
{
    public event Action? ResignationRequested;

    public event Action? NewOpponentRequested;

    public event Action? ClaimDrawRequested;

    public event Action? OfferDrawRequested;

    public required Node MessageTextParent { get; init; }

    public required Node LoadingIndicator { get; init; }

    /// <summary>The opponent's clock, with the turn indicator among its children.</summary>
    public required Label TopTimeText { get; init; }

    /// <summary>The player's own clock, with the turn indicator among its children.</summary>
    public required Label BottomTimeText { get; init; }

    public required Button ResignButton { get; init; }

    public required Button NewOpponentButton { get; init; }

    public required Button ClaimDrawButton { get; init; }

    public required Button OfferDrawButton { get; init; }

    public required Button AcceptDrawButton { get; init; }

    /// <summary>"09:58", with tenths in the last minute: "00:09.2".</summary>
    public static string TimeText(double seconds) =>
        TimeSpan.FromMilliseconds(Math.Round(seconds * 1000)).ToString(seconds < 60 ? @"mm\:ss\.f" : @"mm\:ss", CultureInfo.InvariantCulture);

    public void ResignButton_Click() => ResignationRequested?.Invoke();

    public void OfferDrawButton_Click() => OfferDrawRequested?.Invoke();

    public void ClaimDraw_Click() => ClaimDrawRequested?.Invoke();

    public void NewOpponentButton_Click() => NewOpponentRequested?.Invoke();

    public void ShowTime(Color color, double timeSeconds) => TimeTextOf(color).Text = TimeText(timeSeconds);

    /// <summary>
    /// Both sides are set on each call, so the former player's indicator goes out as the new one
    /// lights up. Color.None would put out both.
    /// </summary>
    public void ShowCurrentPlayerIndicator(Color color)
    {
        foreach (var side in (Color[])[Color.White, Color.Black])
        {
            TimeTextOf(side).Node.GetInChildren<Image>()?.Enabled = side == color;
        }
    }

    /// <summary>
    /// The panel comes up even if it has no label among its children; only the text is skipped
    /// then.
    /// </summary>
    public void ShowMessage(string message)
    {
        MessageTextParent.GetInChildren<Label>()?.Text = message;
        MessageTextParent.Active = true;
    }

    public void HideMessage() => MessageTextParent.Active = false;

    public void ShowLoadingIndicator() => LoadingIndicator.Active = true;

    public void HideLoadingIndicator() => LoadingIndicator.Active = false;

    public void SetResignButtonActive(bool active) => ResignButton.Node.Active = active;

    public void SetNewOpponentButtonActive(bool active) => NewOpponentButton.Node.Active = active;

    public void ShowOfferDrawButton() => OfferDrawButton.Node.Active = true;

    public void HideOfferDrawButton() => OfferDrawButton.Node.Active = false;

    public void ShowAcceptDrawButton() => AcceptDrawButton.Node.Active = true;

    public void HideAcceptDrawButton() => AcceptDrawButton.Node.Active = false;

    /// <summary>
    /// The answer belongs to the rules board's present position, so this has to be called again
    /// after the position changes.
    /// </summary>
    public void RefreshClaimDrawButton() => ClaimDrawButton.Node.Active = Chessboard.CanDrawBeClaimed;

    /// <summary>
    /// LockInput cannot be taken back on this board, so call this only when the game is over. The
    /// message panel is left as it is.
    /// </summary>
    public void StopGame()
    {
        LockInput();
        SetResignButtonActive(false);
        SetNewOpponentButtonActive(true);
        ClaimDrawButton.Node.Active = false;
        HideLoadingIndicator();
        HideAcceptDrawButton();
        HideOfferDrawButton();
    }

    /// <summary>
    /// Reads as (color is White) == WhiteAtBottom. For a player with Black, WhiteAtBottom is false:
    /// Black gives false == false, the bottom text, and White gives true == false, the top one.
    /// </summary>
    private Label TimeTextOf(Color color) => color == Color.White == WhiteAtBottom ? BottomTimeText : TopTimeText;
}
