/*
 * Plays sounds in a blank app with no server or match, then checks which clips were started and
 * how loud the mix gets. One sound starts its clip on three sources, so a clip's name comes up
 * three times in Sounds. Peak reads the mixed output and gives its largest sample.
 */
using Velmora.App.Match;

namespace Velmora.App.Tests.Match;

public sealed class SoundTests
{
    [Theory]
    [InlineData(false, false, false, "vl_move")]
    [InlineData(true, false, false, "vl_move vl_move")]
    [InlineData(true, true, false, "vl_move vl_check")]
    [InlineData(true, true, true, "vl_move vl_gameover")]
    public async Task A_move_plays_its_weightiest_sound_on_three_sources_without_clipping(bool castle, bool check, bool mate, string clips)
    {
        await using var app = new BlankApp();

        app.Player.Run(() => VelmoraSounds.ForMove(castle, check, mate));
        var peak = Peak(app.Player);
        // The wait lets the rook's delayed sound start. When the king's castling move gives check
        // or mate, that sound takes the place of the second vl_move, so six starts are expected
        // and not nine.
        await app.Pass(0.2);

        Assert.Equal(clips.Split(' ').SelectMany(clip => Enumerable.Repeat(clip, 3)), app.Player.Sounds);
        // A peak below 1 means that the three sources together don't clip, and the lower bound
        // catches a mix that is nearly silent.
        Assert.InRange(peak, 0.3f, 0.99f);
    }

    [Fact]
    public async Task The_rook_lands_a_moment_after_the_king()
    {
        await using var app = new BlankApp();

        app.Player.Run(() => VelmoraSounds.Play(VelmoraSounds.Kind.Castle));
        await app.Step(0.12);
        Assert.Equal(3, app.Player.Sounds.Count);

        // The second three must start between 0.12 and 0.14 seconds after the first.
        await app.Step(0.02);
        Assert.Equal(6, app.Player.Sounds.Count);
    }

    [Fact]
    public async Task The_sound_switch_takes_effect_at_the_next_sound()
    {
        await using var app = new BlankApp();
        var player = app.Player;

        // A stored 2 silences the game and 1 turns sound on. While it's off, not even the
        // VL_Sounds node is made.
        player.Runtime.Prefs.SetInt("VL_Sound", 2);
        player.Run(() => VelmoraSounds.Play(VelmoraSounds.Kind.Resign));
        Assert.Empty(player.Sounds);
        Assert.Null(player.Runtime.Tree.Find("VL_Sounds"));

        player.Runtime.Prefs.SetInt("VL_Sound", 1);
        player.Run(() => VelmoraSounds.Play(VelmoraSounds.Kind.Resign));
        Assert.Equal(["vl_resign", "vl_resign", "vl_resign"], player.Sounds);
        Assert.InRange(Peak(player), 0.2f, 0.99f);
    }

    /// <summary>
    /// Samples swing both ways around zero, so the absolute value is what shows clipping.
    /// </summary>
    private static float Peak(Driver player) => player.Devices.Listen(2 * AudioMixer.SampleRate).Max(Math.Abs);
}
