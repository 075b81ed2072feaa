/*
 * Feeds the receiving end of a voice call by hand: whole frames of constant level go into the
 * jitter buffer, and random bytes into the decoder.
 */
using Velmora.Rooms.Voice;

namespace Velmora.App.Tests.Voice;

public sealed class VoiceClientTests
{
    private const int Frame = VoiceCodec.FrameSamples;

    [Fact]
    public void The_jitter_buffer_cushions_each_run_of_sound_and_drops_a_backlog()
    {
        var buffer = new JitterBuffer();
        Add(1);
        Assert.Equal([0, 0, 1, 0], Play(4));

        // The third frame is late by two, which the cushion hides.
        Add(2, 3);
        Assert.Equal([0, 0, 2, 3], Play(4));
        // Frame 4 comes just as the buffer has run empty, yet plays at once. Only a silent frame
        // played from an empty buffer ends the run and brings the two-frame cushion back.
        Add(4);
        Assert.Equal([4, 0], Play(2));

        Add([.. Enumerable.Range(1, 99)]);
        // Of 99 waiting frames just the last three survive, behind a new cushion.
        Assert.Equal([0, 0, 97, 98, 99, 0], Play(6));

        void Add(params int[] levels) => Array.ForEach(levels, level => buffer.Add([.. Enumerable.Repeat((float)level, Frame)]));

        float[] Play(int frames)
        {
            var samples = new float[frames * Frame];
            buffer.MixInto(samples, volume: 1);
            return [.. samples.Chunk(Frame).Select(frame => frame.Average())];
        }
    }

    [Fact]
    public void No_packet_that_another_player_can_send_breaks_the_decoder()
    {
        using var decoder = VoiceCodec.CreateDecoder();
        // The fixed seed makes a failing packet come up again in the next run.
        var random = new Random(7);
        for (var round = 0; round < 3000; round++)
        {
            var packet = new byte[random.Next(1, VoiceCodec.MaxPacketBytes)];
            random.NextBytes(packet);
            Assert.DoesNotContain(VoiceCodec.Decode(decoder, packet).ToArray(), sample => !float.IsFinite(sample));
        }
    }
}
