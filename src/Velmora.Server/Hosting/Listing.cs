using System.Globalization;

namespace Velmora.Server.Hosting;

/// <summary>
/// Tab-separated lines for the operator. As in a reply, what a player typed can't forge a line or steer the
/// terminal.
/// </summary>
internal static class Listing
{
    public static string Of(IReadOnlyCollection<Field> rows, string whenEmpty) =>
        rows.Count == 0 ? whenEmpty : Field.Join('\n', rows).ToString();

    public static Field Row(params IEnumerable<Field> fields) => Field.Join('\t', fields);

    public static string When(DateTimeOffset instant) =>
        instant.UtcDateTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
}
