using System.Diagnostics;
using Velmora.Rooms.Voice;

namespace Velmora.App.Tests.Support;

// Speaking and listening. Sound moves while no app runs a frame.
internal sealed partial class Player
{
    private const int Frame = VoiceCodec.FrameSamples;
    private const int FramesInATone = 15;

    private Speaker? Speaker => Runtime.Tree.Find<Speaker>();

    private bool IsInVoiceRoom => Runtime.Tree.Find<Recorder>()?.Node.Get<VoiceClient>() is { InRoom: true };

    /// <summary>Sings at the microphone, whoever may be listening.</summary>
    public void Sing(double hertz) => Devices.Speak(Tone(hertz));

    /// <summary>Has the other sing. That tone, and no sound from before it, must come out of the speaker.</summary>
    public async Task Hears(Player singer, double hertz)
    {
        await Rig.Until(() => IsInVoiceRoom && singer.IsInVoiceRoom && singer.Devices.IsMicrophoneOpen);
        await Rig.UntilAtOnce(() => Speaker is not null);
        await Rig.Step(0.3);
        Assert.Equal(0, Speaker!.BufferedSamples);

        List<float> heard = [];
        foreach (var frame in Tone(hertz).Chunk(Frame))
        {
            var expected = Speaker.BufferedSamples + Frame;
            singer.Devices.Speak(frame);
            await UntilBuffered(expected);
            heard.AddRange(Devices.Listen(Frame));
        }

        Devices.Listen(JitterBuffer.CushionSamples + 1);
        Assert.Equal(0, Speaker.BufferedSamples);
        var settled = heard[^(10 * Frame)..];
        var rises = settled.Zip(settled.Skip(1)).Count(pair => pair is { First: < 0, Second: >= 0 });
        Assert.InRange(rises * AudioMixer.SampleRate / (double)settled.Count, hertz - 10, hertz + 10);
        Assert.InRange(settled.Max(), 0.2, 0.4);
    }

    /// <summary>Whether the speaker makes any sound in the next second.</summary>
    public bool HearsAnything() => Devices.Listen(AudioMixer.SampleRate).Any(sample => sample != 0);

    private static float[] Tone(double hertz) =>
        [.. Enumerable.Range(0, FramesInATone * Frame)
            .Select(i => (float)(0.3 * Math.Sin(Math.Tau * hertz * i / AudioMixer.SampleRate)))];

    private async Task UntilBuffered(int samples)
    {
        var started = Stopwatch.GetTimestamp();
        while (Speaker!.BufferedSamples < samples)
        {
            Assert.True(Stopwatch.GetElapsedTime(started).TotalSeconds < 30, "No sound arrives.");
            await Task.Yield();
        }
    }
}
