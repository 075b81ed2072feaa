/*
 * Checks that the sound effects setting mutes the sounds of moves and nothing that belongs to a
 * call. Both players switch it off, get into a call either in a match or as friends, and must
 * still hear each other before a move sound is requested and found missing.
 */
using Velmora.App.Match;
using Velmora.Server.Tests.Support;

namespace Velmora.App.Tests.Voice;

public sealed class SoundEffectsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Switching_sound_effects_off_silences_the_moves_but_not_a_call(bool inMatch)
    {
        await using var world = await World.Start();
        var (ann, bob) = (await world.Join("Ann"), await world.Join("Bob"));
        foreach (var player in new[] { ann, bob })
        {
            await player.Visit("settings");
            await player.Click("On", near: "Sound effects");
        }

        if (inMatch)
        {
            await World.StartMatch(ann, bob);
            await ann.Click("Voice call");
            await bob.Click("Join call");
        }
        else
        {
            await ann.Account.Befriend(bob.Account);
            await ann.Visit("friendlist");
            await ann.Click("Call");
            await bob.Sees("Ann is calling you");
            // The incoming call must be heard although effects are off.
            Assert.True(bob.HearsAnything());
            await bob.Click("Accept");
        }

        await bob.Hears(ann, 440);
        await ann.Hears(bob, 660);
        // Clears what was recorded during set-up, so that only sounds from here on can fail the
        // check.
        ann.Sounds.Clear();
        ann.Run(() => VelmoraSounds.ForMove(castle: false, check: true, checkmate: false));
        await world.Step();
        Assert.DoesNotContain(ann.Sounds, sound => sound.StartsWith("vl_", StringComparison.Ordinal));
    }
}
