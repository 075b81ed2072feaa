using System.Globalization;
using System.Text;

namespace Velmora.Server.Wire;

/// <summary>
/// One value of a text reply. Texts, numbers, flags, enums, instants and spans convert to it by themselves. When it is written,
/// each line break and each separator that encloses it becomes a space, so what a player typed can't forge a field or a row.
/// </summary>
internal readonly struct Field
{
    private readonly string? m_Text;
    private readonly Field[]? m_Parts;
    private readonly char m_Separator;

    private Field(string? text, bool isTail = false)
    {
        m_Text = text;
        IsTail = isTail;
    }

    private Field(char separator, Field[] parts)
    {
        m_Separator = separator;
        m_Parts = parts;
    }

    private bool IsTail { get; }

    public static implicit operator Field(string? text) => new(text);

    public static implicit operator Field(long number) => new(number.ToString(CultureInfo.InvariantCulture));

    /// <summary>"1" or "0".</summary>
    public static implicit operator Field(bool flag) => new(flag ? "1" : "0");

    /// <summary>See <see cref="WireWord"/>.</summary>
    public static implicit operator Field(Enum word) => new(WireWord.Of(word));

    /// <summary>Unix seconds; 0 for none.</summary>
    public static implicit operator Field(DateTimeOffset? instant) => instant?.ToUnixTimeSeconds() ?? 0;

    /// <summary>Whole seconds, never below 0.</summary>
    public static implicit operator Field(TimeSpan span) => Math.Max(0, (long)span.TotalSeconds);

    /// <summary>Pounds with two decimals.</summary>
    public static Field Pounds(long pence) => (pence / 100m).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>The last field of a row that its reader doesn't split further, so it keeps the row's separator.</summary>
    public static Field Tail(string text) => new(text, isTail: true);

    /// <summary>A field made of smaller ones, which may be joined in their turn.</summary>
    public static Field Join(char separator, params IEnumerable<Field> parts) => new(separator, [.. parts]);

    public override string ToString()
    {
        var text = new StringBuilder();
        WriteTo(text, "");
        return text.ToString();
    }

    private void WriteTo(StringBuilder output, string reserved)
    {
        if (m_Parts is null)
        {
            foreach (var letter in m_Text ?? "")
            {
                output.Append(IsBreak(letter) || reserved.Contains(letter) ? ' ' : letter);
            }

            return;
        }

        var reservedInside = reserved + m_Separator;
        for (var i = 0; i < m_Parts.Length; i++)
        {
            if (i > 0)
            {
                output.Append(m_Separator);
            }

            m_Parts[i].WriteTo(output, m_Parts[i].IsTail && i == m_Parts.Length - 1 ? reserved : reservedInside);
        }
    }

    private static bool IsBreak(char letter) => char.IsControl(letter) || letter is '\u2028' or '\u2029';
}
