/*
 * Builds the community page, fills its board from the server's list, and sends new posts, reports
 * and deletions. BuildCommunity must run before RefreshCommunity, which writes into the controls
 * it makes. Rows are never edited in place: SendPost and PostAction ask for a page refresh, and
 * the next list shows what changed. Blocking is handed over to OpenSafety.
 */
using Velmora.App.Social;

namespace Velmora.App;

// The community page: a public board of short posts, beside its rules.
internal sealed partial class VelmoraShell
{
    /// <summary>
    /// Measured after trimming, so a single letter between spaces counts as 1 and is refused.
    /// </summary>
    private const int MinPostLength = 2;
    /// <summary>
    /// Kept by the input field's own limit; SendPost doesn't check it again.
    /// </summary>
    private const int MaxPostLength = 400;
    private const string PostTooShort = "Write something first.";

    private const string CommunityRules =
        "• Be friendly and respectful.\n• No bad language, bullying or spam.\n"
        + "• Don't share personal details such as phone numbers or addresses.\n• Never share passwords or payment details.\n\n"
        + "Use Report on any post that breaks the rules, or Block to stop seeing that player. "
        + "Posts reported by several players are hidden and checked.";

    /// <summary>A post is on its way: a second tap on "Post" meanwhile would post it twice.</summary>
    private readonly BusyFlag m_PostBusy = new();
    private TextField m_PostInput = null!;
    private Label m_PostStatus = null!;
    private Node m_PostRows = null!;
    private Label m_PostEmpty = null!;

    private void BuildCommunity(Node page)
    {
        var board = VLKit.Card(page, 0, 0, 0.7, 1, 16);
        PageTitle(board, "☺", "Community", "Say hello, find opponents and talk chess with other players.");
        m_PostInput = VLKit.Input(board, "Write a message for everyone… (up to 400 characters)", 0.03, 0.72, 0.82, 0.81);
        m_PostInput.CharacterLimit = MaxPostLength;
        var post = VLKit.Btn(board, "Post", VLKit.Style.Primary, 0.84, 0.72, 0.97, 0.81, () => m_PostBusy.TryStart(this, SendPost));
        // Goes through the button, so submitting from the keyboard passes the same busy flag as a
        // tap.
        m_PostInput.Submitted += post.Invoke;
        m_PostStatus = VLKit.Label(board, "", 12, VLKit.Muted, 0.03, 0.66, 0.97, 0.715);
        m_PostRows = VLKit.ScrollList(board, 0.02, 0.03, 0.98, 0.655);
        m_PostEmpty = VLKit.Label(board, "", 15, VLKit.Muted, 0.1, 0.3, 0.9, 0.5, anchor: Alignment.MiddleCentre);

        var rules = VLKit.Card(page, 0.72, 0, 1, 1, 16);
        VLKit.Label(rules, "Community rules", 17, VLKit.Navy, 0.08, 0.88, 0.92, 0.97, bold: true);
        VLKit.Label(rules, CommunityRules, 12, VLKit.Ink, 0.08, 0.36, 0.92, 0.87, anchor: Alignment.UpperLeft);
        VLKit.Btn(rules, "♥  Find friends", VLKit.Style.Secondary, 0.08, 0.25, 0.92, 0.33, () => ShowPage("friendlist"), 13);
        VLKit.Btn(rules, "★  Tournaments", VLKit.Style.Secondary, 0.08, 0.145, 0.92, 0.225, () => ShowPage("tournaments"), 13);
        VLKit.Btn(rules, "?  Help & Support", VLKit.Style.Secondary, 0.08, 0.04, 0.92, 0.12, () => ShowPage("support"), 13);
    }

    private async Task RefreshCommunity()
    {
        // Held across the wait, so a late reply goes to the controls it was requested for and not
        // to those of a page built since.
        var (rows, empty) = (m_PostRows, m_PostEmpty);
        var reply = await Post("community.php", new Form { { "Action", "LIST" } });
        var posts = CommunityPost.ParseList(reply);
        // Null posts have two causes: no reply at all, or a reply without the list's header, which
        // is read as a server that lacks this feature. A list with posts blanks the text, as the
        // label lies over the rows.
        empty.Text = posts switch
        {
            null => reply is null ? "Couldn't load posts." : "Community isn't available yet (server update needed).",
            [] => "No posts yet. Be the first to say hello!",
            _ => "",
        };
        // A failed load is drawn as an empty list, so old posts don't remain under the error text.
        VLKit.DrawRows(rows, posts ?? [], VLKit.RowHeight(rows, 4, 60), DrawPost);
    }

    /// <summary>
    /// The player's own post gets Delete alone. Another player's gets Block, and above it either
    /// Report or, once reported, a plain label in the same place.
    /// </summary>
    private void DrawPost(Node row, CommunityPost post)
    {
        VLKit.Avatar(row, post.Author, 0.005, 0.52, 0.065, 0.95, playerId: post.AuthorId);
        VLKit.Label(
            row, $"{post.Author}   ·   {post.Label}   ·   {Ago(post.Age)}", 13, VLKit.Navy, 0.075, 0.7, 0.8, 0.98, bold: true);
        VLKit.Label(row, post.Text, 14, VLKit.Ink, 0.075, 0.04, 0.83, 0.7, anchor: Alignment.UpperLeft, minSize: 11);
        if (post.Mine)
        {
            Upper("Delete", VLKit.Style.Danger, "DELETE");
            return;
        }

        if (post.Reported)
        {
            VLKit.Label(row, "Reported", 11, VLKit.Muted, 0.85, 0.54, 0.985, 0.92, anchor: Alignment.MiddleCentre);
        }
        else
        {
            Upper("Report", VLKit.Style.Secondary, "REPORT");
        }

        VLKit.Btn(row, "Block", VLKit.Style.Danger, 0.85, 0.08, 0.985, 0.46, () => OpenSafety(post.AuthorId, post.Author), 11);

        // Makes the upper right button. The action is the word sent to the server, and the post's
        // id is bound to the row when it is drawn.
        void Upper(string text, VLKit.Style style, string action) =>
            VLKit.Btn(row, text, style, 0.85, 0.54, 0.985, 0.92, () => StartRoutine(() => PostAction(action, post.Id)), 11);
    }

    /// <summary>
    /// Runs under m_PostBusy, so one post at a time is sent. The input is emptied only after an OK;
    /// a refused post stays in the field and can be sent again.
    /// </summary>
    private async Task SendPost()
    {
        var (input, status, text) = (m_PostInput, m_PostStatus, m_PostInput.Text.Trim());
        // Answered here without a request, with the same text that the server's EMPTY code gets
        // below.
        if (text.Length < MinPostLength)
        {
            status.Text = PostTooShort;
            return;
        }

        status.Text = "Posting…";
        var reply = await Post("community.php", new Form { { "Action", "POST" }, { "Text", text } });
        if (Begins(reply, "OK"))
        {
            (input.Text, status.Text) = ("", "Posted.");
            RefreshPageSoon();
            return;
        }

        // Codes other than these two, and a request that got no proper answer, end in the general
        // message.
        status.Text = ErrorCode(reply) switch
        {
            "SLOW_DOWN" => "You've posted a lot in the last hour. Please wait a while.",
            "EMPTY" => PostTooShort,
            _ => "Couldn't post right now. Please try again.",
        };
    }

    /// <summary>
    /// Serves both REPORT and DELETE. Any action other than REPORT is confirmed as a deletion, so a
    /// third one would need its own message.
    /// </summary>
    private async Task PostAction(string action, int postId)
    {
        var reply = await Post("community.php", new Form { { "Action", action }, { "PostID", postId } });
        Toast(!Begins(reply, "OK") ? "Couldn't do that right now."
            : action == "REPORT" ? "Thanks. The post has been reported."
            : "Post deleted.");
        // Refreshes after a failure as well, unlike SendPost, so the row is redrawn from the
        // server's list in either case.
        RefreshPageSoon();
    }
}
