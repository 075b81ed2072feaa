/*
 * Runs the match's chat by polling: ChatLoop asks the server for rows newer than m_LastChatId and,
 * in the same round, whether a block is in force. SendChat posts the typed message and then polls
 * at once, so both players' lines reach the transcript through PollChat. BuildChat has to run
 * first, since it creates the labels and resets the lines and the id.
 */
using static Velmora.App.Match.MatchKit;

namespace Velmora.App.Match;

// The chat card. The player's own messages show once the server has handed them back.
internal sealed partial class VelmoraBoardScreenDesign
{
    private const string ChatEndpoint = "game_chat.php";
    private const double ChatPollSeconds = 2.5;
    private const int MaxChatLines = 40;
    private const int MaxMessageLength = 200;

    private readonly List<string> m_ChatLines = [];
    private Label m_ChatText = null!;
    private TextField m_ChatInput = null!;
    /// <summary>
    /// Id of the last row shown. A block clears the lines but not this id, so the old rows are not
    /// fetched again.
    /// </summary>
    private int m_LastChatId;
    private readonly BusyFlag m_ChatSending = new();

    private static TextField BuildChatInput(Node card)
    {
        var box = VLKit.Fill(card, "VL_ChatInput", Pale, 0.06, 0.04, 0.7, 0.2, 8);
        (box.CatchesInput, box.Outline) = (true, new Effect(Border, 1, -1));
        var text = Text(box.Node, "", 16, Ink, 0.04, 0, 0.96, 1);
        var hint = Text(box.Node, "Type a message…", 16, new Rgba(0.45f, 0.52f, 0.62f), 0.04, 0, 0.96, 1);
        (hint.Style, hint.BestFit) = (FontStyle.Italic, false);
        return box.Node.Add(new TextField { TextLabel = text, Placeholder = hint, CharacterLimit = MaxMessageLength });
    }

    private void BuildChat(Node card)
    {
        m_ChatLines.Clear();
        m_LastChatId = 0;
        Text(card, "Chat", 22, Navy, 0.06, 0.84, 0.48, 0.97, bold: true, Alignment.UpperLeft);
        BuildSafetyButton(card);
        m_ChatText = Transcript(VLKit.Rect("VL_ChatArea", card, 0.06, 0.24, 0.94, 0.83), "Say hello to your opponent.", 16);
        m_ChatInput = BuildChatInput(card);
        m_ChatInput.Submitted += SendChat;
        MakeButton(card, "Send", 0.73, 0.04, 0.94, 0.2, SendChat);
    }

    private async Task ChatLoop()
    {
        // Each round waits for its requests, so the loop's own polls never overlap; the loop ends
        // after the round in which the board goes.
        while (m_Board.IsAlive)
        {
            await PollChat();
            await PollBlocked();
            await Routine.Wait(ChatPollSeconds);
        }
    }

    private async Task PollChat()
    {
        var form = new Form { { "Action", "LIST" }, { "GameID", GameId }, { "AfterID", m_LastChatId } };
        // A missing or non-200 reply leaves m_LastChatId alone, so the next round asks for the
        // same rows again.
        if (GameId <= 0 || await Backend.Send(ChatEndpoint, form) is not { Status: 200 } response)
        {
            return;
        }

        // The poll after a send can overlap the loop's, and bring the same rows.
        foreach (var row in ChatRow.ParseList(response.Text).Where(row => row.Id > m_LastChatId))
        {
            // The filter above is lazy and reads this field for each row, so ids 5, 7, 6 in one
            // reply would show only 5 and 7.
            m_LastChatId = row.Id;
            AddChatLine($"{(row.SenderId == PlayerManager.MyId ? "You" : row.Name)}:  {row.Text}");
        }
    }

    private void AddChatLine(string line)
    {
        m_ChatLines.Add(line);
        // With 41 lines this drops the oldest one; with 12 the count is held at 0, as a negative
        // one would throw.
        m_ChatLines.RemoveRange(0, Math.Max(0, m_ChatLines.Count - MaxChatLines));
        m_ChatText.Text = string.Join('\n', m_ChatLines);
    }

    private void SendChat()
    {
        if (GameId > 0 && m_ChatInput.Text.Trim() is { Length: > 0 } message)
        {
            StartRoutine(() => SendChatRoutine(message));
        }
    }

    private async Task SendChatRoutine(string message)
    {
        if (await m_ChatSending.TryDuring(
            () => Backend.Send(ChatEndpoint, new Form { { "Action", "SEND" }, { "GameID", GameId }, { "Message", message } }))
            is not (true, var response))
        {
            return;
        }

        // The field is emptied only on 200, so a refused message stays there to be sent again. A
        // null reply adds no note.
        if (response is { Status: 200 })
        {
            m_ChatInput.Text = "";
            m_ChatInput.Focus();
        }
        else if (response is not null)
        {
            AddChatLine(response.Status switch
            {
                429 => "(Slow down — one message per second.)",
                403 => "(Chat is switched off between you and this player.)",
                _ => "(Message not sent. Chat may need the latest server update.)",
            });
        }

        await PollChat();
    }
}
