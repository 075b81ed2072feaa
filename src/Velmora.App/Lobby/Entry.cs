using System.Globalization;

namespace Velmora.App.Lobby;

/// <summary>What each player pays to sit down at a game.</summary>
internal readonly record struct Entry(decimal Pounds)
{
    public bool IsFree => Pounds <= 0;

    /// <summary>"Free", or the amount to the nearest pound.</summary>
    public string Text => IsFree ? "Free" : "£" + Pounds.ToString("0", CultureInfo.InvariantCulture);

    /// <summary>The amount without its pence.</summary>
    public int WholePounds => int.CreateSaturating(Pounds);

    /// <summary>An amount that doesn't parse counts as free.</summary>
    public static Entry Parse(string text) =>
        new(decimal.TryParse(text, NumberStyles.Number, CultureInfo.InvariantCulture, out var pounds) ? pounds : 0);
}
