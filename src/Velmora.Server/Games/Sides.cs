using Drennic;

namespace Velmora.Server.Games;

/// <summary>The two colours, as the server speaks of them.</summary>
internal static class Sides
{
    public static Color Other(this Color side) => side == Color.White ? Color.Black : Color.White;

    public static string Letter(this Color side) => side == Color.White ? "W" : "B";
}
