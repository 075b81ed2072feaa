using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Velmora.Desktop.Devices;

/// <summary>
/// The complaints of Linux's sound library, which SDL uses where there is no sound server. Left alone, it prints them on
/// the terminal: eight lines each time that a machine without a sound card is asked for a device. Here they go to the log.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private const string Library = "libasound.so.2";

    /// <summary>Set once, before the library is first used.</summary>
    private static RuntimeLog? s_Log;

    /// <summary>Gives false where the library isn't installed, and so prints nothing either.</summary>
    public static bool RouteTo(RuntimeLog log)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess)
        {
            return false;
        }

        s_Log = log;
        try
        {
            return snd_lib_error_set_handler(&OnMessage) == 0;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Fills in a printf format. Gives null for a conversion that isn't of whole numbers, characters or strings, or that
    /// needs more values than there are.
    /// </summary>
    public static string? Format(string format, ReadOnlySpan<nint> values)
    {
        var text = new StringBuilder(format.Length);
        var next = 0;
        for (var i = 0; i < format.Length; i++)
        {
            if (format[i] != '%')
            {
                text.Append(format[i]);
                continue;
            }

            var start = ++i;
            while (i < format.Length && "-+ #0123456789.hlzjt".Contains(format[i], StringComparison.Ordinal))
            {
                i++;
            }

            if (i == format.Length)
            {
                return null;
            }

            var conversion = format[i];
            if (conversion == '%')
            {
                text.Append('%');
                continue;
            }

            if (!"diuxXcsp".Contains(conversion, StringComparison.Ordinal) || next == values.Length)
            {
                return null;
            }

            var wide = format.AsSpan(start, i - start).Contains('l') || format.AsSpan(start, i - start).Contains('z');
            var value = values[next++];
            text.Append(conversion switch
            {
                'd' or 'i' => wide ? ((long)value).ToString(CultureInfo.InvariantCulture) : ((int)value).ToString(CultureInfo.InvariantCulture),
                'u' => wide ? ((ulong)value).ToString(CultureInfo.InvariantCulture) : ((uint)value).ToString(CultureInfo.InvariantCulture),
                'x' => wide ? ((ulong)value).ToString("x", CultureInfo.InvariantCulture) : ((uint)value).ToString("x", CultureInfo.InvariantCulture),
                'X' => wide ? ((ulong)value).ToString("X", CultureInfo.InvariantCulture) : ((uint)value).ToString("X", CultureInfo.InvariantCulture),
                'c' => ((char)(byte)value).ToString(),
                'p' => "0x" + ((ulong)value).ToString("x", CultureInfo.InvariantCulture),
                _ => value == 0 ? "(null)" : Marshal.PtrToStringUTF8(value),
            });
        }

        return text.ToString();
    }

    // The library's handler takes its values as C's "...". On the 64-bit Linux calling conventions those are passed
    // where further whole-number parameters would be, so parameters in their place read them. The format says how many
    // there are, and eight are more than any of the library's messages uses: the ones beyond are never read as strings.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(
        byte* file, int line, byte* function, int error, byte* format, nint v0, nint v1, nint v2, nint v3, nint v4, nint v5, nint v6, nint v7)
    {
        try
        {
            ReadOnlySpan<nint> values = [v0, v1, v2, v3, v4, v5, v6, v7];
            var pattern = Marshal.PtrToStringUTF8((nint)format) ?? "";
            var message = Format(pattern, values) ?? pattern;
            var cause = error == 0 ? "" : ": " + Marshal.PtrToStringUTF8((nint)snd_strerror(error));
            var place = $"{Marshal.PtrToStringUTF8((nint)file)}:{line}:({Marshal.PtrToStringUTF8((nint)function)})";
            s_Log?.Info($"[Audio] ALSA {place} {message}{cause}");
        }
        catch (Exception failure)
        {
            // An exception that reached the library's caller would end the process.
            s_Log?.Exception(failure);
        }
    }

    [LibraryImport(Library)]
    private static partial int snd_lib_error_set_handler(
        delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, nint, nint, nint, nint, nint, nint, nint, nint, void> handler);

    [LibraryImport(Library)]
    private static partial byte* snd_strerror(int error);
}
