using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Velmora.Desktop.Window;

namespace Velmora.Desktop.Devices;

/// <summary>The system's default speaker and microphone. SDL converts to and from whatever they really speak.</summary>
internal sealed unsafe class SdlAudio(RuntimeLog log) : ISpeaker, IMicrophone
{
    private const int ChunkSamples = 1024;

    // SDL lists a default recording device even on a machine that has no sound card at all, so only opening one tells.
    bool IMicrophone.IsPresent
    {
        get
        {
            if (!SdlLibrary.TryStart(SDL_InitFlags.SDL_INIT_AUDIO))
            {
                return false;
            }

            var device = SDL_OpenAudioDevice(SDL_AUDIO_DEVICE_DEFAULT_RECORDING, null);
            if (device == 0)
            {
                return false;
            }

            SDL_CloseAudioDevice(device);
            return true;
        }
    }

    IDisposable? ISpeaker.Open(Action<Span<float>> fill) => Open(isMicrophone: false, (stream, bytes) =>
    {
        var chunk = stackalloc float[ChunkSamples];
        for (var wanted = (bytes + sizeof(float) - 1) / sizeof(float); wanted > 0; wanted -= ChunkSamples)
        {
            var count = Math.Min(wanted, ChunkSamples);
            fill(new Span<float>(chunk, count));
            SDL_PutAudioStreamData(stream, (nint)chunk, count * sizeof(float));
        }
    });

    IDisposable? IMicrophone.Open(Action<ReadOnlySpan<float>> heard) => Open(isMicrophone: true, (stream, _) =>
    {
        var chunk = stackalloc float[ChunkSamples];
        while (SDL_GetAudioStreamData(stream, (nint)chunk, ChunkSamples * sizeof(float)) is > 0 and var bytes)
        {
            heard(new ReadOnlySpan<float>(chunk, bytes / sizeof(float)));
        }
    });

    private OpenDevice? Open(bool isMicrophone, Transfer transfer)
    {
        var id = isMicrophone ? SDL_AUDIO_DEVICE_DEFAULT_RECORDING : SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK;
        var device = new OpenDevice(transfer, log);
        if (SdlLibrary.TryStart(SDL_InitFlags.SDL_INIT_AUDIO) && device.TryStart(id))
        {
            return device;
        }

        log.Info($"[Audio] No {(isMicrophone ? "microphone" : "speaker")}: {SDL_GetError()}");
        device.Dispose();
        return null;
    }

    /// <summary>Moves sound into or out of a stream, on SDL's audio thread.</summary>
    private delegate void Transfer(SDL_AudioStream* stream, int bytes);

    private sealed class OpenDevice(Transfer transfer, RuntimeLog log) : IDisposable
    {
        private GCHandle<OpenDevice> m_Self;
        private SDL_AudioStream* m_Stream;

        public bool TryStart(SDL_AudioDeviceID id)
        {
            m_Self = new GCHandle<OpenDevice>(this);
            var spec = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 1, freq = AudioMixer.SampleRate };
            m_Stream = SDL_OpenAudioDeviceStream(id, &spec, &OnDue, GCHandle<OpenDevice>.ToIntPtr(m_Self));
            return m_Stream is not null && SDL_ResumeAudioStreamDevice(m_Stream);
        }

        public void Dispose()
        {
            // This waits for a callback in progress, so none can find the handle freed.
            SDL_DestroyAudioStream(m_Stream);
            m_Stream = null;
            m_Self.Dispose();
        }

        [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
        private static void OnDue(nint self, SDL_AudioStream* stream, int bytes, int total) =>
            GCHandle<OpenDevice>.FromIntPtr(self).Target.Serve(stream, bytes);

        // An exception that reached SDL's thread would end the process.
        private void Serve(SDL_AudioStream* stream, int bytes)
        {
            try
            {
                transfer(stream, bytes);
            }
            catch (Exception error)
            {
                log.Exception(error);
            }
        }
    }
}
