/*
 * Shows one popup with two separate actions on a player: reporting and blocking. Each click builds
 * a new form with FormFor and AddTarget, which Report or Block posts before writing the outcome to
 * the status line they share. The popup stays open afterwards, so a player can do both.
 */
namespace Velmora.App.Social;

// Reporting or blocking one player.
internal sealed partial class VelmoraSafety
{
    private const int MaxDetailsLength = 300;

    private const string BlockPromise =
        "Block: you won't see each other's chat or posts, or be able to call, challenge, add each other as friends or be matched. "
        + "You can unblock them in Settings.";

    /// <summary>
    /// Matched with ReasonLabels by position: index 2 is sent as PROFILE and shown as "Name or
    /// photo". An entry added, moved or removed in one list needs the same in the other.
    /// </summary>
    private static IReadOnlyList<string> ReasonCodes { get; } = ["ABUSE", "CHEATING", "PROFILE", "OTHER"];

    private static IReadOnlyList<string> ReasonLabels { get; } = ["Abuse", "Cheating", "Name or photo", "Other"];

    /// <summary>With a game id, the target is the opponent in that game. <paramref name="changed"/> runs after a block.</summary>
    public void OpenPlayer(Node root, int playerId, int gameId, string name, Action? changed)
    {
        var card = Open(root, "Report or block");
        // Starts on the first reason, so a report has a valid index even if nothing is picked. The
        // choice below changes this same variable, and SendReport reads it only when sending.
        var reason = 0;
        VLKit.Label(card, name, 18, VLKit.Navy, 0.05, 0.77, 0.95, 0.86, bold: true);
        VLKit.Label(card, "Report: what's wrong?", 14, VLKit.Ink, 0.05, 0.69, 0.95, 0.76, bold: true);
        VLKit.Choice(card, ReasonLabels, reason, 0.05, 0.57, 0.95, 0.68, picked => reason = picked);
        var details = VLKit.Input(card, "Tell us what happened (optional)", 0.05, 0.43, 0.68, 0.54);
        details.CharacterLimit = MaxDetailsLength;
        var status = StatusLine(card);
        details.Submitted += VLKit.Btn(card, "Send report", VLKit.Style.Primary, 0.70, 0.43, 0.95, 0.54, SendReport).Invoke;
        VLKit.Fill(card, "VL_Line", VLKit.Border, 0.05, 0.385, 0.95, 0.389);
        VLKit.Label(card, BlockPromise, 14, VLKit.Ink, 0.05, 0.14, 0.68, 0.37);
        VLKit.Btn(card, "Block player", VLKit.Style.Danger, 0.70, 0.20, 0.95, 0.31, SendBlock);

        // The form can't be shared between clicks, since Report adds the reason and the details to
        // the one it is given.
        void SendReport() =>
            StartRoutine(() => Report(AddTarget(FormFor("REPORT"), playerId, gameId), reason, details.Text, status));

        void SendBlock() => StartRoutine(() => Block(AddTarget(FormFor("BLOCK"), playerId, gameId), status, changed));
    }

    private static Form AddTarget(Form form, int playerId, int gameId)
    {
        // A positive game id wins and the player's id is then left out: player 42 with game 7
        // sends GameID 7, and with game 0 sends PlayerID 42.
        form.Add(gameId > 0 ? "GameID" : "PlayerID", gameId > 0 ? gameId : playerId);
        return form;
    }

    private static async Task Report(Form form, int reason, string details, Label status)
    {
        VLKit.SetText(status, "Sending…", VLKit.Ink);
        form.Add("Reason", ReasonCodes[reason]);
        form.Add("Details", details);
        // Success needs only the prefix, while the daily limit has to match in full. Everything
        // else, a missing reply included, falls to the last case.
        var (text, colour) = await Post(form) switch
        {
            var reply when Begins(reply, "OK") => ("Thank you. We've got your report and will check it.", VLKit.Green),
            "ERROR|TOO_MANY" => ("You've sent a lot of reports today. Please use Support.", VLKit.Red),
            _ => ("Couldn't send the report. Please try again.", VLKit.Red),
        };
        VLKit.SetText(status, text, colour);
    }

    private static async Task Block(Form form, Label status, Action? changed)
    {
        VLKit.SetText(status, "Blocking…", VLKit.Ink);
        if (Begins(await Post(form), "OK"))
        {
            VLKit.SetText(status, "Player blocked.", VLKit.Green);
            // Called only once the server has confirmed, so the caller doesn't update its view for
            // a block that failed.
            changed?.Invoke();
        }
        else
        {
            VLKit.SetText(status, "Couldn't block them. Please try again.", VLKit.Red);
        }
    }
}
