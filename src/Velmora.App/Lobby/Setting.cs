namespace Velmora.App.Lobby;

/// <summary>One of the device's on/off switches. Each is on until the player switches it off.</summary>
/// <param name="Key">The preference that holds it: 1 for on.</param>
/// <param name="Title">Its name on the settings page.</param>
/// <param name="Help">The line under that name.</param>
/// <param name="Apply">Tells a device. A switch without it is read by whoever needs it.</param>
internal sealed record Setting(string Key, string Title, string Help, Action<bool>? Apply = null)
{
    /// <summary>Read by the game's sounds as they play. Voice and the ring tone go on, so a call never falls silent.</summary>
    public static Setting Sound { get; } = new("VL_Sound", "Sound effects", "Piece moves and game sounds.");

    public static Setting ShowCoords { get; } = new("VL_ShowCoords", "Board coordinates", "Show a–h and 1–8 around the board.");

    public static Setting KeepAwake { get; } =
        new("VL_KeepAwake", "Keep screen on", "Stop the screen dimming on phones and tablets.", on => Device.Display.KeepAwake = on);

    public static Setting ChallengeAlerts { get; } =
        new("VL_ChallengeAlerts", "Challenge alerts", "Show a banner when someone challenges you.");

    public static IReadOnlyList<Setting> All { get; } = [Sound, ShowCoords, KeepAwake, ChallengeAlerts];

    public bool IsOn => Prefs.GetInt(Key, 1) == 1;

    /// <summary>Brings the devices in line with what is stored.</summary>
    public static void ApplyAll()
    {
        foreach (var setting in All)
        {
            setting.Apply?.Invoke(setting.IsOn);
        }
    }

    public void Toggle()
    {
        Prefs.SetInt(Key, IsOn ? 0 : 1);
        Prefs.Save();
        Apply?.Invoke(IsOn);
    }
}
