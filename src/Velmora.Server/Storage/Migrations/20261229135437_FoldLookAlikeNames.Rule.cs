using System.Collections.Frozen;
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage.Migrations;

/// <summary>
/// The rule by which this migration folded names, kept apart from the live one so that what the migration does stays what
/// it did: names in capitals, with each Greek, Cyrillic or wider Latin capital written as the Latin capital that it can't be
/// told from.
/// </summary>
public partial class FoldLookAlikeNames
{
    private const string KeyFunction = "velmora_name_key";

    private static readonly (string From, string To)[] s_Pairs =
    [
        ("ΑΒΕΖΗΙΚΜΝΟΡΤΥΧϹͿϒ", "ABEZHIKMNOPTYXCJY"),
        ("ΪΫ", "ÏŸ"),
        ("АВЕКМНОРСТХУЅІЈҮҺӀѴ", "ABEKMHOPCTXYSIJYHIV"),
        ("ЀЁЇӐӒӔӖӦӰҪӠ", "ÈËÏĂÄÆĔÖŸÇƷ"),
        ("ĸʙɢʜɪʟɴʀʏɑⱭɡꞬɩƖǀȷ", "KBGHILNRYAAGGIIIJ"),
        ("ÐƉ", "ĐĐ"),
    ];

    private static readonly FrozenDictionary<char, char> s_LookAlikes = s_Pairs
        .SelectMany(pair => pair.From.Zip(pair.To))
        .ToFrozenDictionary(pair => pair.First, pair => pair.Second);

    internal static void Register(SqliteConnection connection) =>
        connection.CreateFunction(KeyFunction, (string name) => KeyOf(name), isDeterministic: true);

    internal static string KeyOf(string name) => string.Concat(
        string.Join(' ', name.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .ToUpperInvariant().Select(letter => s_LookAlikes.GetValueOrDefault(letter, letter)));
}
