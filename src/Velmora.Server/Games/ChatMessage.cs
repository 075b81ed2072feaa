/*
 * Stores a chat line as a row tied to its game and its sender. ChatEndpoints orders lines by Id,
 * not by SentAt, and polls for ids above the last one seen.
 */
using Velmora.Server.Accounts;

namespace Velmora.Server.Games;

/// <summary>One line of the chat between a game's two players.</summary>
internal sealed class ChatMessage
{
    /// <summary>
    /// Applied where Send reads the form; Configure doesn't use it.
    /// </summary>
    public const int MaxLength = 200;

    public int Id { get; init; }

    public int GameId { get; init; }

    public int SenderId { get; init; }

    public required string Text { get; init; }

    public DateTimeOffset SentAt { get; init; }

    private sealed class Mapping : IEntityTypeConfiguration<ChatMessage>
    {
        public void Configure(EntityTypeBuilder<ChatMessage> table)
        {
            table.HasOne<Game>().WithMany().HasForeignKey(message => message.GameId);
            table.RefersToPlayer(message => message.SenderId);
        }
    }
}
