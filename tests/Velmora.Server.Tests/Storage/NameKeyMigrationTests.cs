/*
 * Guards the agreement between two migrations' frozen key functions and the live DisplayNames
 * ones: rows keyed during an upgrade would otherwise stop matching the names that are looked up
 * later.
 */
using Velmora.Server.Accounts;
using Velmora.Server.Storage.Migrations;

namespace Velmora.Server.Tests.Storage;

public sealed class NameKeyMigrationTests
{
    [Fact]
    public void The_rule_that_the_upgrade_re_keyed_names_by_is_the_one_that_names_are_compared_by()
    {
        // Every character that a name may hold, alone between two letters, and all of them together.
        var letters = Enumerable.Range(0, 0x500).Select(point => (char)point).Where(DisplayNames.IsAllowed).ToList();
        string[] names = [.. letters.Select(letter => $"a{letter}b"), new string([.. letters])];

        // The tuples differ when either key does, so one pass covers both, and a failure shows the
        // offending name.
        Assert.DoesNotContain(names, name =>
            (DisplayNames.KeyOf(name), DisplayNames.SmallKeyOf(name)) != (RekeyNamesBySkeleton.KeyOf(name), RekeyNamesBySkeleton.SmallKeyOf(name)));
        Assert.DoesNotContain(names, name => DisplayNames.ShownKeyOf(name) != KeyNamesAsTheyShow.ShownKeyOf(name));
    }
}
