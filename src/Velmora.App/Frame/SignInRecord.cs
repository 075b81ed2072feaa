namespace Velmora.App.Frame;

/// <summary>The ten comma-separated fields with which the server greets a player who has signed in.</summary>
/// <param name="Id">0 or less when there is no such player.</param>
/// <param name="Name">The display name.</param>
/// <param name="Balance">Pounds, as the server wrote them.</param>
/// <param name="Played">Games played.</param>
/// <param name="Won">Games won.</param>
/// <param name="LostLastGameBecause">Set when the player is to be told why they lost a game while away.</param>
/// <param name="HasExtraFields">More than ten fields came.</param>
internal sealed record SignInRecord(int Id, string Name, string Balance, int Played, int Won, string? LostLastGameBecause, bool HasExtraFields)
{
    private const int FieldCount = 10;

    public static SignInRecord? Parse(string body)
    {
        var f = body.Split(',');
        if (f.Length < FieldCount)
        {
            return null;
        }

        var tellOfLoss = Int(f[8]) == 1 && Int(f[5]) == 1 && Int(f[7]) != Int(f[0]);
        return new SignInRecord(Int(f[0]), f[1], f[2], Int(f[3]), Int(f[4]), tellOfLoss ? f[6] : null, f.Length > FieldCount);
    }
}
