/*
 * Holds the fixed questions and answers of the help page as records built into the app. The list
 * is made once, on first use of the type, and BuildSupport draws one row for each entry, in the
 * order written here.
 */
namespace Velmora.App.Social;

/// <summary>A common question, and its answer.</summary>
internal sealed record Faq(string Question, string Answer)
{
    /// <summary>
    /// The answers repeat rules that other code or the server keeps, such as one name change every
    /// 7 days, and nothing ties the two together, so a changed rule needs its text changed here by
    /// hand. Rows have one fixed height, FaqRowHeight, so a much longer answer is squeezed into the
    /// same space.
    /// </summary>
    public static IReadOnlyList<Faq> All { get; } =
    [
        new("How do I start a game?",
            "Press Play Now and we'll find an opponent, or use Create Game to set up your own game. "
            + "You can also challenge a friend from your Friends list."),
        new("What's the difference between Rated and Casual?",
            "Rated games change your rating when they finish. Casual games are just for fun and don't change your rating."),
        new("What does Blitz 3 + 2 mean?",
            "Each player starts with 3 minutes, and 2 seconds are added to your clock every time you make a move."),
        new("Can I take back a move?",
            "In free games (not paid or tournament games) you can press Take back during the game. "
            + "Your opponent decides whether to allow it."),
        new("How do I add funds or withdraw?",
            "Open Wallet. Add Funds lets you pay with PayPal or by debit/credit card. "
            + "Withdraw sends money to your PayPal after it has been approved."),
        new("How do tournaments work?",
            "Knockout: lose and you're out. Swiss: everyone plays every round against someone on a similar score, "
            + "and the most points wins. A tournament starts when it's full."),
        new("How do I change my name or photo?",
            "Open Profile and press Edit name (once every 7 days) or Change Photo."),
        new("Someone is being rude. What can I do?",
            "Use Report / Block in the game chat, on the Friends page or in Community. Blocked players can be managed in Settings."),
    ];
}
