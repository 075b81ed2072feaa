using System.Text.Json;

namespace Velmora.Server.Wire;

/// <summary>How enum members are spelled on the wire: <c>NotReady</c> is "NOT_READY".</summary>
internal static class WireWord
{
    public static string Of(Enum value) => JsonNamingPolicy.SnakeCaseUpper.ConvertName(value.ToString());

    public static T? Parse<T>(string? word)
        where T : struct, Enum =>
        Enum.GetValues<T>().Cast<T?>().FirstOrDefault(value => Of(value!.Value) == word);
}
