/*
 * Holds the settings as plain mutable properties: an initialiser gives the default, a Description
 * the help text, and a Range the bounds. The setters enforce no bounds, so a value assigned
 * directly in code goes unchecked.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;

namespace Velmora.Server;

/// <summary>The server's settings. Each property is also a command-line option, explained by its description.</summary>
internal sealed class ServerOptions
{
    [Description("Switch on the test stand-ins for outside providers.")]
    public bool Sandbox { get; set; }

    [Description("Days of Gold that a new account gets for free.")]
    [Range(0, 3650)]
    public int TrialDays { get; set; } = 7;

    /// <summary>
    /// Without an initialiser this starts at 0, which lifts the limit instead of forbidding games.
    /// </summary>
    [Description("Games against the computer that a Bronze player may start in a day; 0 for any number.")]
    [Range(0, int.MaxValue)]
    public int ComputerGamesPerDay { get; set; }

    [Description("New accounts allowed from one network address in an hour.")]
    [Range(0, int.MaxValue)]
    public int SignupsPerHour { get; set; } = 20;

    [Description("Sign-ins allowed from one network address in an hour, whatever their outcome.")]
    [Range(0, int.MaxValue)]
    public int SignInsPerHour { get; set; } = 1000;

    /// <summary>
    /// The range starts at 1 because PBKDF2 can't run with no iterations.
    /// </summary>
    [Description("PBKDF2-SHA512 iterations for passwords. Lower it for tests only.")]
    [Range(1, int.MaxValue)]
    public int HashIterations { get; set; } = 220_000;

    [Description("Take the player's address and scheme from the X-Forwarded headers of a proxy on this machine.")]
    public bool BehindProxy { get; set; }
}
