namespace Velmora.App.Frame;

/// <summary>The signed-in player's own line of the list of who is online.</summary>
internal sealed record OwnStatistics(string Name, int Rating, int Played, int Won, int Lost, int Drawn)
{
    public static OwnStatistics Unknown { get; } = new("", 1200, 0, 0, 0, 0);

    public static OwnStatistics? Parse(string reply) =>
        Rows(reply, "SELF", 8).Select(f => new OwnStatistics(f[2], Int(f[3]), Int(f[4]), Int(f[5]), Int(f[6]), Int(f[7]))).LastOrDefault();
}
