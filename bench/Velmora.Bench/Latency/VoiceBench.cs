using System.CommandLine;
using System.Diagnostics;
using Velmora.App.Match;
using Velmora.Runtime;
using Velmora.Runtime.Audio;
using Velmora.Runtime.Widgets;

namespace Velmora.Bench.Latency;

/// <summary>
/// The <c>voice</c> command: two whole apps talk in a match through the real server on loopback, and beeps are timed from
/// the moment they reach one's microphone until they leave the other's speaker. The devices are paced like a sound card's.
/// </summary>
internal static class VoiceBench
{
    private const int Beeps = 30;
    private const int DeviceSamples = 1024;
    private const float Audible = 0.1f;

    // No multiple of a frame or of the device's buffer, so that the beeps fall on every phase of both.
    private const int BeepPeriod = 47_777;
    private const int BeepSamples = 4800;

    public static Command CreateCommand()
    {
        var command = new Command("voice", "The delay from mouth to ear in a voice call.");
        command.SetAction((_, _) => LiveMatch.Run(Measure));
        return command;
    }

    private static async Task Measure(LiveApp talker, LiveApp listener)
    {
        await Task.WhenAll(JoinCall(talker), JoinCall(listener));
        await Task.Delay(TimeSpan.FromSeconds(2));
        Report("Pauses between the beeps", await Listen(talker, listener, hum: 0));

        // The hum holds the voice detection open, so the jitter buffer never gets a pause in which to start afresh.
        Report("Unbroken sound", await Listen(talker, listener, hum: 0.03));

        var thinking = new TaskCompletionSource();
        talker.Do(thinking.Task.Wait);
        listener.Do(thinking.Task.Wait);
        Report("Both frame loops stalled", await Listen(talker, listener, hum: 0));
        thinking.SetResult();
    }

    private static Task<long> JoinCall(LiveApp app)
    {
        app.Do(() => Ambient.Tree.Find("VL_Button_Voice call")!.Get<Button>()!.Invoke());
        return app.Until(() => Ambient.Tree.Find<MatchVoiceClient>()!.InRoom);
    }

    private static async Task<List<double>> Listen(LiveApp talker, LiveApp listener, double hum)
    {
        var started = Stopwatch.GetTimestamp();
        List<double> delays = [];
        var lastLoud = -BeepPeriod;

        // A microphone hands a buffer over when it is full, and a speaker asks for one a buffer before it is due.
        await Task.WhenAll(Pace(started, DeviceSamples, Speak), Pace(started, -DeviceSamples, Hear));
        return delays;

        void Speak(int at) => talker.Devices.Speak([.. Enumerable.Range(at, DeviceSamples).Select(i => Wave(i, hum))]);

        void Hear(int at)
        {
            foreach (var (i, _) in listener.Devices.Listen(DeviceSamples).Index().Where(sample => sample.Item > Audible))
            {
                if (at + i - lastLoud > BeepPeriod / 4)
                {
                    delays.Add((at + i) % BeepPeriod * 1000.0 / AudioMixer.SampleRate);
                }

                lastLoud = at + i;
            }
        }
    }

    private static float Wave(int sample, double hum) =>
        (float)((sample % BeepPeriod < BeepSamples ? 0.5 : hum) * Math.Sin(Math.Tau * 700 * sample / AudioMixer.SampleRate));

    /// <summary>Serves buffers on a thread of its own, each <paramref name="offset"/> samples after its start.</summary>
    private static Task Pace(long started, int offset, Action<int> serve) => Task.Factory.StartNew(
        () =>
        {
            for (var at = 0; at + DeviceSamples <= Beeps * BeepPeriod; at += DeviceSamples)
            {
                var wait = TimeSpan.FromSeconds((double)(at + offset) / AudioMixer.SampleRate) - Stopwatch.GetElapsedTime(started);
                Thread.Sleep(Math.Max(0, (int)Math.Ceiling(wait.TotalMilliseconds)));
                serve(at);
            }
        },
        TaskCreationOptions.LongRunning);

    private static void Report(string title, List<double> delays)
    {
        delays.Sort();
        var figures = delays.Count == 0 ? "" : $", median {delays[delays.Count / 2]:F0} ms, slowest {delays[^1]:F0} ms";
        Console.WriteLine($"{title,-26}{delays.Count} of {Beeps} beeps heard{figures}");
    }
}
