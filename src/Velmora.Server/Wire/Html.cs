using System.Globalization;
using System.Net;
using System.Runtime.CompilerServices;
using System.Text;

namespace Velmora.Server.Wire;

/// <summary>
/// Markup written as an interpolated string. Whatever is put into its holes is escaped, unless it is markup itself.
/// </summary>
[InterpolatedStringHandler]
internal readonly struct Html(int literalLength, int formattedCount)
{
    private readonly StringBuilder m_Markup = new(literalLength + (formattedCount * 16));

    public void AppendLiteral(string markup) => m_Markup.Append(markup);

    public void AppendFormatted(Html markup) => m_Markup.Append(markup.m_Markup);

    public void AppendFormatted<T>(T value) =>
        m_Markup.Append(WebUtility.HtmlEncode(Convert.ToString(value, CultureInfo.InvariantCulture)));

    public override string ToString() => m_Markup?.ToString() ?? "";
}
