/*
 * Answers the chat polls of a game's two players and takes their new messages. Both paths start at
 * GameFinder.PlayedBy, which refuses outsiders and games that never started. A poll asks ChatCache
 * first and queries the rows only if there may be newer ones; a send stores its row and notes it
 * in that cache within the same write.
 */
using Velmora.Server.Accounts;
using Velmora.Server.Social;

namespace Velmora.Server.Games;

/// <summary>One message a second for each player.</summary>
internal sealed class ChatLimit(TimeProvider time) : Throttle<int>(time, 1, TimeSpan.FromSeconds(1));

/// <summary>The chat of a game, which stays open after the result. A block switches it off both ways.</summary>
internal sealed class ChatEndpoints(VelmoraDb db, GameFinder games, Blocks blocks, ChatLimit limit, ChatCache chats, TimeProvider time)
{
    // As many as the app's transcript holds.
    private const int MaxListed = 40;

    /// <summary>
    /// The cast to a nullable id makes Max give null for a game without messages, where a plain int
    /// would throw.
    /// </summary>
    private static readonly Func<VelmoraDb, int, int?> s_Newest = EF.CompileQuery(
        (VelmoraDb db, int gameId) => db.Set<ChatMessage>().Where(message => message.GameId == gameId).Max(message => (int?)message.Id));

    /// <summary>
    /// Descending order makes Take keep the newest lines: with 100 new messages, the oldest 60 are
    /// left out.
    /// </summary>
    private static readonly Func<VelmoraDb, int, int, IEnumerable<Line>> s_Latest = EF.CompileQuery(
        (VelmoraDb db, int gameId, int afterId) => (
            from message in db.Set<ChatMessage>()
            join sender in db.Set<Player>() on message.SenderId equals sender.Id
            where message.GameId == gameId && message.Id > afterId
            orderby message.Id descending
            select new Line(message.Id, message.SenderId, sender.DisplayName, message.SentAt, message.Text)).Take(MaxListed));

    public Reply List(Call call)
    {
        var game = games.PlayedBy(call.PlayerId, call.Form.Id("GameID"));
        var afterId = call.Form.Int("AfterID", 0, int.MaxValue, fallback: 0);
        if (chats.NoneAfter(game.Id, afterId, () => s_Newest(db, game.Id) ?? 0))
        {
            return Reply.List("CHAT_V1");
        }

        var latest = s_Latest(db, game.Id, afterId).ToList();
        if (latest.Count > 0 && IsBlocked(game, call.PlayerId))
        {
            // A block also hides lines sent before it, and the poll still gets an ordinary, empty
            // list.
            latest.Clear();
        }

        // The query gives the newest first, but the reply lists the oldest first.
        latest.Reverse();
        var rows = latest.Select(line => Reply.Row(line.Id, line.SenderId, line.DisplayName, line.SentAt, Field.Tail(line.Text)));
        return Reply.List("CHAT_V1", rows);
    }

    /// <summary>The app reads only the status of this reply.</summary>
    public async Task<Reply> Send(Call call)
    {
        var game = games.PlayedBy(call.PlayerId, call.Form.Id("GameID"));
        var text = call.Form.Text("Message", 1, ChatMessage.MaxLength);
        if (IsBlocked(game, call.PlayerId))
        {
            throw new RefusalException("BLOCKED", StatusCodes.Status403Forbidden);
        }

        // Taken after the block check, so a message refused for a block doesn't use up the
        // sender's turn.
        if (!limit.TryTake(call.PlayerId))
        {
            throw new RefusalException("SLOW_DOWN", StatusCodes.Status429TooManyRequests);
        }

        var message = new ChatMessage { GameId = game.Id, SenderId = call.PlayerId, Text = text, SentAt = time.GetUtcNow() };
        await db.WriteAsync(() =>
        {
            db.Add(message);
            db.SaveChanges();
            // Must follow SaveChanges, which gives the message its id, and stay inside the write:
            // ChatCache.Changed empties the whole cache on meeting an id that wasn't noted.
            chats.Sending(message.Id, game.Id);
        });
        return Reply.Ok(message.Id);
    }

    private bool IsBlocked(Game game, int playerId) => blocks.Between(playerId, game.OpponentOf(playerId));

    private sealed record Line(int Id, int SenderId, string DisplayName, DateTimeOffset SentAt, string Text);
}
