using System.Globalization;

namespace Velmora.Server.Rooms;

/// <summary>The names of the rooms that carry sound: "voice-", the kind of thing that the room belongs to, and its id.</summary>
internal static class VoiceRooms
{
    private const string Prefix = "voice-";

    public static bool IsVoice(string? room) => room?.StartsWith(Prefix, StringComparison.Ordinal) == true;

    public static string Name(string kind, int id) => string.Create(CultureInfo.InvariantCulture, $"{Prefix}{kind}-{id}");

    /// <summary>The id in a room name of that kind; null for any other name.</summary>
    public static int? IdIn(string room, string kind) =>
        int.TryParse(room.AsSpan(room.LastIndexOf('-') + 1), CultureInfo.InvariantCulture, out var id) && room == Name(kind, id)
            ? id
            : null;
}
