using System.Runtime.InteropServices;
using Velmora.Desktop.Devices;

namespace Velmora.App.Tests.Desktop;

public sealed class AlsaMessagesTests
{
    [Fact]
    public void A_format_is_filled_in_with_numbers_and_strings_or_not_at_all()
    {
        var (card, cause) = (Marshal.StringToCoTaskMemUTF8("0"), Marshal.StringToCoTaskMemUTF8("No such file or directory"));
        try
        {
            // A whole number travels in a 64-bit place whose upper half may hold anything.
            var two = unchecked((nint)0x7fff_ffff_0000_0002);
            (string Format, nint[] Values, string? Text)[] cases =
            [
                ("cannot find card '%s'", [card], "cannot find card '0'"),
                ("function %s returned error: %s", [card, cause], "function 0 returned error: No such file or directory"),
                ("%d of %-3i, %ld bytes, 100%% %c %x", [two, -1, -5, 'A', 255], "2 of -1, -5 bytes, 100% A ff"),
                ("%s", [0], "(null)"),
                ("no values", [], "no values"),
                ("rate %f", [1], null),
                ("%.*s", [1, card], null),
                ("%s and %s", [card], null),
                ("ends in %", [], null),
            ];
            Assert.Equal(cases, cases.Select(c => (c.Format, c.Values, AlsaMessages.Format(c.Format, c.Values))));
        }
        finally
        {
            Marshal.FreeCoTaskMem(card);
            Marshal.FreeCoTaskMem(cause);
        }
    }

    [Fact]
    public void The_sound_librarys_complaints_go_to_the_log_and_not_the_terminal()
    {
        // Without the library there is nothing that could print.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library))
        {
            return;
        }

        NativeLibrary.Free(library);
        List<LogEntry> logged = [];
        Assert.True(AlsaMessages.RouteTo(new RuntimeLog(entry => logged.Add(entry))));

        Assert.True(snd_pcm_open(out _, "velmora-nowhere", 0, 0) < 0);

        var entry = Assert.Single(logged, entry => entry.Message.Contains("velmora-nowhere", StringComparison.Ordinal));
        Assert.Equal(LogSeverity.Info, entry.Severity);
        Assert.Matches(@"^\[Audio\] ALSA \S+\.c:\d+:\(\w+\) Unknown PCM velmora-nowhere", entry.Message);
    }

    [DllImport("libasound.so.2", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int snd_pcm_open(out nint device, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int stream, int mode);
}
