/*
 * Checks the mixer by listening to exact output samples. Each test plays a four-sample ramp
 * through a source under Root, and Listen pulls the next samples, moving playback on as it does.
 */
namespace Velmora.Runtime.Tests.Audio;

public sealed class AudioTests : RuntimeTest
{
    private static readonly AudioClip s_Ramp = new("Ramp", new[] { 0, 0.25f, 0.5f, 0.75f });

    private readonly AudioSource m_Source;

    public AudioTests() => m_Source = Root.Add(new AudioSource { Clip = s_Ramp });

    [Fact]
    public void Sounds_add_up_under_the_master_volume_and_never_overdrive()
    {
        App.Runtime.Mixer.MasterVolume = 0.5f;
        m_Source.Play();
        m_Source.PlayOneShot(s_Ramp, volumeScale: 2);

        // At half volume the source gives 0.375 for the last sample and the doubled one-shot 0.75;
        // their sum of 1.125 is held at 1.
        Assert.Equal([0, 0.375f, 0.75f, 1, 0], App.Devices.Listen(5));
        Assert.False(m_Source.IsPlaying);
    }

    [Fact]
    public void A_clip_of_another_rate_keeps_its_pitch()
    {
        m_Source.PlayOneShot(s_Ramp with { SampleRate = AudioMixer.SampleRate / 2 });

        // At half the rate each clip sample lasts two output samples, with the value between
        // neighbours filled in: 0.125 lies midway from 0 to 0.25.
        Assert.Equal([0, 0.125f, 0.25f, 0.375f], App.Devices.Listen(4));
    }

    [Fact]
    public async Task A_loop_plays_until_its_node_goes()
    {
        m_Source.Loops = true;
        m_Source.Play();
        Assert.Equal([0, 0.25f, 0.5f, 0.75f, 0, 0.25f], App.Devices.Listen(6));

        Root.Destroy();
        await Rig.Step();

        Assert.Equal([0, 0], App.Devices.Listen(2));
    }
}
