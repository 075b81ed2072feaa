/*
 * Builds the dialog shown when a game against the computer ends. ShowComputerResult turns the
 * result code into a title, adds the reason and the allowance text, and offers a share button for
 * a win. It hands the middle row of buttons to AddResultChoices. The button at the bottom depends
 * on whether the allowance permits another game.
 */
namespace Velmora.App;

// The dialog after a computer game, and where it leads.
internal sealed partial class VelmoraShell
{
    private void ShowComputerResult(string result, string why, string level)
    {
        var won = result == "W";
        var card = OpenModal(won ? "You won!" : result == "D" ? "It's a draw" : "Game over", 0.46, 0.56);
        // After a win the text stops at 0.64, because the share button on the same line begins at
        // 0.66.
        VLKit.Label(card, why, 17, VLKit.Navy, 0.06, 0.69, won ? 0.64 : 0.94, 0.82, bold: true);
        if (won)
        {
            const string Share = "Share your win";
            var boast = $"I just beat the computer on {level} at Velmora! Think you can beat me?";
            VLKit.Btn(card, Share, VLKit.Style.Facebook, 0.66, 0.7, 0.94, 0.81, () => OpenShare(Share, boast), 13);
        }

        var others = m_CpOnline > 0
            ? $"{PlayersAre(m_CpOnline)} online right now. Test yourself against a real opponent."
            : "Real opponents are the real test. Play Now finds you one as soon as someone's on.";
        VLKit.Label(card, $"{m_CpAllowance.ResultText}\n{others}", 15, VLKit.Ink, 0.06, 0.42, 0.94, 0.67);
        AddResultChoices(card);

        var (text, next) = m_CpAllowance.AllowsAnother
            ? ("Play the computer again", (Action)StartComputerGame)
            : ("See who's online", () => ShowPage("friends"));
        VLKit.Btn(card, text, VLKit.Style.Secondary, 0.06, 0.06, 0.94, 0.2, ClosingModal(next), 14);
    }

    private void AddResultChoices(Node card)
    {
        var paid = VelmoraEnvironment.PaidGamesEnabled;
        // With paid games three buttons share the row: 0.06 to 0.353, 0.363 to 0.637 and 0.647 to
        // 0.94. Without them two wider ones fill it, 0.06 to 0.49 and 0.51 to 0.94.
        var (width, size) = paid ? (0.293, 13) : (0.43, 15);
        Add("Play a real person", VLKit.Style.Primary, 0.06, () => ShowPage("play"));
        if (paid)
        {
            // Narrowed so that it keeps clear of the coach's button.
            Add("Play for money (18+)", VLKit.Style.Success, 0.07 + width, () => ShowPage("create"), narrowerBy: 0.019);
        }

        // Copied now, so that the coach's button opens the game just finished even if m_CpMoves
        // changes before it is pressed.
        var (moves, side) = (m_CpMoves.ToArray(), m_CpHuman);
        Add(
            VelmoraMembership.IsAtLeast(VelmoraMembership.Gold) ? "★ Computer coach" : "★ Coach (Gold)",
            paid ? VLKit.Style.Secondary : VLKit.Style.Success, 0.94 - width,
            () => OpenCoachForMoves(moves, side, "Your game against the computer"));

        void Add(string text, VLKit.Style style, double x, Action next, double narrowerBy = 0) =>
            VLKit.Btn(card, text, style, x, 0.24, x + width - narrowerBy, 0.39, ClosingModal(next), size);
    }
}
