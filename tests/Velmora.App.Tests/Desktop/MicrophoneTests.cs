using SDL;
using Velmora.Desktop.Devices;
using static SDL.SDL3;

namespace Velmora.App.Tests.Desktop;

public sealed class MicrophoneTests : IDisposable
{
    private readonly DirectoryInfo m_Folder = Directory.CreateTempSubdirectory("velmora-");

    public void Dispose()
    {
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        m_Folder.Delete(recursive: true);
    }

    // The file-backed driver lists a default recording device whether or not its file can be read, just as a machine
    // without a sound card lists one that never opens.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_microphone_counts_as_present_only_when_it_opens(bool fileExists)
    {
        var input = Path.Combine(m_Folder.FullName, "heard.raw");
        if (fileExists)
        {
            File.WriteAllBytes(input, new byte[4096]);
        }

        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "disk");
        SDL_SetHint(SDL_HINT_AUDIO_DISK_INPUT_FILE, input);
        SDL_SetHint(SDL_HINT_AUDIO_DISK_OUTPUT_FILE, Path.Combine(m_Folder.FullName, "said.raw"));
        IMicrophone microphone = new SdlAudio(new RuntimeLog(null));

        Assert.Equal(fileExists, microphone.IsPresent);
        using var recording = microphone.Open(_ => { });
        Assert.Equal(fileExists, recording is not null);
    }
}
