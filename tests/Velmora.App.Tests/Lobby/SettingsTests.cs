/*
 * Turns the switches off, picks another board, restarts the app and checks that the choices are
 * still there. Devices reads the mixer's volume and the display's wake lock, so the test sees the
 * effect on the device as well as the words on the page.
 */
using Velmora.App.Lobby;
using Velmora.App.Match;

namespace Velmora.App.Tests.Lobby;

public class SettingsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_switches_and_the_board_style_take_effect_and_survive_a_restart(bool phone)
    {
        await using var world = await World.Start();
        var ann = await world.Join("Ann", phone);
        await ann.Visit("settings");
        Assert.Equal((1, true), Devices(ann));
        // A click on On turns that switch off, so after the loop all of them read Off.
        foreach (var setting in Setting.All)
        {
            await ann.Click("On", near: setting.Title);
        }

        await ann.Click(VelmoraBoardThemes.Boards[2].Name);
        Assert.Equal((1, false), Devices(ann));
        ann.Quit();

        var again = await world.Open(phone, profile: "Ann");
        // Checked before anyone signs in: the choices come back from what the device stored under
        // this profile, not from the account.
        Assert.Equal((1, false), Devices(again));
        Assert.Equal(2, again.Read(() => VelmoraBoardThemes.BoardIndex));
        await again.SignIn("Ann");
        await again.Visit("settings");
        Assert.Equal(4, again.Texts.Count(text => text == "Off"));
        await again.Click("Off", near: "Sound effects");
        Assert.Equal((1, false), Devices(again));
        again.Shot("settings");

        await again.Click("Credits");
        again.Shot("credits");
        Assert.False(again.Labels.Single(label => label.Text.Contains("Roboto", StringComparison.Ordinal)).IsCut);
    }

    private static (float Volume, bool Awake) Devices(Player player) =>
        (player.Runtime.Mixer.MasterVolume, player.Devices.Display.KeepAwake);
}
