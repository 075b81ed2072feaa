using System.Text.Json;
using System.Text.RegularExpressions;

namespace Velmora.App.Tests.Desktop;

public sealed partial class LicenceTests
{
    private static readonly string s_Folder = Path.Combine(AppContext.BaseDirectory, "licenses");

    [Fact]
    public void Every_package_that_the_program_ships_comes_with_its_licence()
    {
        var libraries = File.ReadAllText(Path.Combine(s_Folder, "LICENSE-Libraries.txt"));
        var covered = PackagesLine().Matches(libraries).SelectMany(line => line.Groups[1].Value.Split(", ")).ToList();
        Assert.All(ShippedPackages(), package => Assert.Contains(covered, package.StartsWith));

        Assert.All(FileName().Matches(libraries), name => Assert.True(File.Exists(Path.Combine(s_Folder, name.Value)), name.Value));
    }

    /// <summary>The packages that the program's own dependency list names, which are what an install copies.</summary>
    private static IEnumerable<string> ShippedPackages()
    {
        using var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.deps.json")));
        return
        [
            .. list.RootElement.GetProperty("libraries").EnumerateObject()
                .Where(library => library.Value.GetProperty("type").GetString() == "package")
                .Select(library => library.Name.Split('/')[0]),
        ];
    }

    [GeneratedRegex("^Packages: (.+)$", RegexOptions.Multiline)]
    private static partial Regex PackagesLine();

    [GeneratedRegex(@"[A-Z][A-Za-z-]+\.txt")]
    private static partial Regex FileName();
}
