/*
 * Builds the support page and runs its three requests to support.php: NEW, LIST and CLOSE.
 * BuildSupport lays out the controls and keeps the ones needed later in fields, so it has to run
 * before RefreshSupport or SendTicket. RefreshSupport fills the message list that BuildSupport
 * leaves empty, and DrawTicket draws each row. Since the page can change while a request is under
 * way, the methods that draw a reply take hold of their controls before they wait.
 */
using Velmora.App.Social;

namespace Velmora.App;

// The support page: common questions, a form for writing to us, and the player's messages with our replies.
internal sealed partial class VelmoraShell
{
    /// <summary>
    /// The answer gets 64% of this, about 45 units, and its text may shrink from size 12 to 10.
    /// </summary>
    private const float FaqRowHeight = 70;
    private const int MinSubjectLength = 3;
    /// <summary>
    /// The complaint in SendTicket spells out this number, so change both together.
    /// </summary>
    private const int MinTicketLength = 10;

    /// <summary>
    /// These are both the captions and, in upper case, the values sent: "Money" travels as "MONEY".
    /// Rewording a caption therefore changes what the server receives.
    /// </summary>
    private static readonly string[] s_Topics = ["Game", "Account", "Money", "Other"];
    private static readonly Rgba s_RepliedPill = VLKit.Hex("#E3F5E9");

    /// <summary>A message is on its way: a second tap on "Send message" meanwhile would send it twice.</summary>
    private readonly BusyFlag m_TicketBusy = new();
    /// <summary>
    /// An index into s_Topics, set by the choice control's callback.
    /// </summary>
    private int m_Topic;
    private TextField m_SupSubject = null!;
    private TextField m_SupMessage = null!;
    private Label m_SupStatus = null!;
    private Node m_TicketRows = null!;

    private void BuildSupport(Node page)
    {
        var help = VLKit.Card(page, 0, 0, 0.5, 1, 16);
        PageTitle(help, "?", "Help & Support", "Answers to common questions.");
        VLKit.DrawRows(VLKit.ScrollList(help, 0.03, 0.03, 0.97, 0.82), Faq.All, FaqRowHeight, (row, faq) =>
        {
            VLKit.Label(row, faq.Question, 14, VLKit.Navy, 0.02, 0.66, 0.97, 0.98, bold: true);
            VLKit.Label(row, faq.Answer, 12, VLKit.Ink, 0.02, 0.02, 0.97, 0.66, anchor: Alignment.UpperLeft, minSize: 10);
        });

        var contact = VLKit.Card(page, 0.52, 0, 1, 1, 16);
        BuildTicketForm(contact);
        VLKit.Label(contact, "Your messages", 15, VLKit.Navy, 0.05, 0.335, 0.95, 0.395, bold: true);
        m_TicketRows = VLKit.ScrollList(contact, 0.03, 0.02, 0.97, 0.33);
    }

    private void BuildTicketForm(Node card)
    {
        // The field outlives the page, but the choice control is made anew, so the index goes back
        // to the first topic to match what is shown.
        m_Topic = 0;
        VLKit.Label(card, "Contact us", 20, VLKit.Navy, 0.05, 0.895, 0.95, 0.975, bold: true);
        VLKit.Choice(card, s_Topics, m_Topic, 0.05, 0.805, 0.95, 0.885, topic => m_Topic = topic, 13);
        m_SupSubject = VLKit.Input(card, "Subject (e.g. My game didn't finish)", 0.05, 0.715, 0.95, 0.79);
        m_SupSubject.CharacterLimit = 80;
        m_SupMessage = VLKit.Input(
            card, "Tell us what happened. Include the game number if it's about a game.", 0.05, 0.5, 0.95, 0.7);
        (m_SupMessage.CharacterLimit, m_SupMessage.IsMultiLine) = (1500, true);
        m_SupMessage.TextLabel.Alignment = m_SupMessage.Placeholder!.Alignment = Alignment.UpperLeft;
        // This has to follow the creation of m_SupMessage, because the handler is bound to the
        // object that the field holds at this moment.
        m_SupSubject.Submitted += m_SupMessage.Focus;
        VLKit.Btn(card, "Send message", VLKit.Style.Primary, 0.05, 0.41, 0.45, 0.485, () => m_TicketBusy.TryStart(this, SendTicket), 14);
        m_SupStatus = VLKit.Label(card, "We usually reply within 2 working days.", 12, VLKit.Muted, 0.48, 0.4, 0.96, 0.495);
    }

    private async Task SendTicket()
    {
        // The lengths are judged after trimming, so spaces alone don't count. The label is kept in
        // a local because a rebuilt page would put another one in m_SupStatus during the request.
        var (subject, message, status) = (m_SupSubject.Text.Trim(), m_SupMessage.Text.Trim(), m_SupStatus);
        var fault = subject.Length < MinSubjectLength ? "Please add a short subject."
            : message.Length < MinTicketLength ? "Please tell us a bit more (at least 10 characters)."
            : null;
        if (fault is not null)
        {
            VLKit.SetText(status, fault, VLKit.Red);
            return;
        }

        VLKit.SetText(status, "Sending…", VLKit.Ink);
        var topic = s_Topics[m_Topic].ToUpperInvariant();
        var form = new Form { { "Action", "NEW" }, { "Topic", topic }, { "Subject", subject }, { "Message", message } };
        var reply = await Post("support.php", form);
        // When the label has gone, so has the page that sent the message, and the outcome must not
        // clear or overwrite the controls of a newer one.
        if (status.IsAlive)
        {
            ShowTicketOutcome(reply);
        }
    }

    /// <summary>
    /// A reply that neither begins with "OK" nor carries the code TOO_MANY_OPEN gets the general
    /// "try again" text.
    /// </summary>
    private void ShowTicketOutcome(string? reply)
    {
        if (Begins(reply, "OK"))
        {
            // Only success empties the form; after a failure the player's text stays, ready for
            // another try.
            m_SupSubject.Text = m_SupMessage.Text = "";
            VLKit.SetText(m_SupStatus, "Thanks! We've got your message and will reply here.", VLKit.Green);
            RefreshPageSoon();
            return;
        }

        var reason = ErrorCode(reply) == "TOO_MANY_OPEN"
            ? "You already have 3 open messages. Please wait for a reply."
            : "Couldn't send right now. Please try again.";
        VLKit.SetText(m_SupStatus, reason, VLKit.Red);
    }

    private async Task RefreshSupport()
    {
        // Taken before the request, so that the answer is drawn in the list that asked for it.
        var rows = m_TicketRows;
        var reply = await Post("support.php", new Form { { "Action", "LIST" } });
        var tickets = Ticket.ParseList(reply);
        // Null means that no reply came, while a reply that ParseList can't read is taken for a
        // server without this feature. Only a list that was read and is empty says that there are
        // no messages.
        var whenEmpty = reply is null ? "Couldn't load your messages."
            : tickets is null ? "Support isn't available yet (server update needed)."
            : "You haven't sent us any messages.";
        VLKit.DrawRows(rows, tickets ?? [], VLKit.RowHeight(rows, 2, 56), DrawTicket, whenEmpty);
    }

    private void DrawTicket(Node row, Ticket ticket)
    {
        // An unknown state counts as waiting, and so also keeps its Close button.
        var (state, back, ink) = ticket.IsAnswered ? ("Replied", s_RepliedPill, VLKit.Green)
            : ticket.IsClosed ? ("Closed", VLKit.PaleBlue, VLKit.Muted)
            : ("Waiting", VLKit.PaleBlue, VLKit.Blue);
        VLKit.Label(row, ticket.Subject, 13, VLKit.Navy, 0.02, 0.66, 0.62, 0.98, bold: true);
        VLKit.Pill(row, state, back, ink, 0.63, 0.68, 0.8, 0.95, 11);
        VLKit.Label(row, Ago(ticket.Age), 11, VLKit.Muted, 0.81, 0.66, 0.98, 0.98, anchor: Alignment.MiddleRight);

        var hasAnswer = ticket.Answer.Length > 0;
        // An answer takes the place of the player's own message, which the row then no longer
        // shows.
        var (text, colour) = hasAnswer ? ("Reply: " + ticket.Answer, VLKit.Green) : (ticket.Message, VLKit.Ink);
        // The Close button starts at 0.82, so the text stops at 0.8 unless the ticket is closed
        // and has no button.
        var right = ticket.IsClosed ? 0.98 : 0.8;
        var body = VLKit.Label(row, text, 12, colour, 0.02, 0.03, right, 0.64, hasAnswer, Alignment.UpperLeft, 10);
        if (body.IsCut)
        {
            // There is nowhere else to read a reply or a message, so a long one scrolls in its place.
            var content = VLKit.ScrollList(row, 0.02, 0.03, right, 0.64);
            // With shrinking off, the label's preferred height is that of the text at its full
            // size, which then becomes the height of the list's single row.
            body.BestFit = false;
            body.Node.Stretch(0, 0, 0.97, 1).SetParent(content);
            VLKit.SetRowCount(content, 1, body.PreferredSize.Y + 1);
        }

        if (!ticket.IsClosed)
        {
            VLKit.Btn(
                row, "Close", VLKit.Style.Secondary, 0.82, 0.1, 0.98, 0.5, () => StartRoutine(() => CloseTicket(ticket.Id)), 11);
        }
    }

    private async Task CloseTicket(int id)
    {
        await Post("support.php", new Form { { "Action", "CLOSE" }, { "TicketID", id } });
        RefreshPageSoon();
    }
}
