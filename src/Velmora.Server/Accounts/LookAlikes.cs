using System.Collections.Frozen;

namespace Velmora.Server.Accounts;

/// <summary>
/// Capitals of the Greek, Cyrillic and wider Latin letters that a name may use, each beside the Latin capital that it can't be
/// told from. Only capitals are compared, because names are compared ignoring case: a small letter that looks like a Latin one
/// while its capital doesn't, such as the Greek nu, would otherwise make two different Latin letters equal.
/// </summary>
internal static class LookAlikes
{
    private static readonly (string From, string To)[] s_Pairs =
    [
        ("ΑΒΕΖΗΙΚΜΝΟΡΤΥΧϹͿϒ", "ABEZHIKMNOPTYXCJY"),
        ("ΪΫ", "ÏŸ"),
        ("АВЕКМНОРСТХУЅІЈҮҺӀѴ", "ABEKMHOPCTXYSIJYHIV"),
        ("ЀЁЇӐӒӔӖӦӰҪӠ", "ÈËÏĂÄÆĔÖŸÇƷ"),

        // Small capitals and the like, which have no capitals of their own.
        ("ĸʙɢʜɪʟɴʀʏɑⱭɡꞬɩƖǀȷ", "KBGHILNRYAAGGIIIJ"),
        ("ÐƉ", "ĐĐ"),
    ];

    public static FrozenDictionary<char, char> Of { get; } = s_Pairs
        .SelectMany(pair => pair.From.Zip(pair.To))
        .ToFrozenDictionary(pair => pair.First, pair => pair.Second);
}
