using System.Text.Json;
using System.Text.RegularExpressions;

namespace Velmora.Testing;

/// <summary>
/// Reads a program's build folder as somebody who receives it would: every package that its dependency list names must be
/// covered by a "Packages:" line of one of our LICENSE-Libraries files, and every file that those name must be beside them.
/// </summary>
public static partial class Licences
{
    /// <summary>
    /// What is missing from the licenses folder in the build folder, for the program of that name: none when it is whole.
    /// A build also holds the design-time tools that the program's publish leaves out; those packages are named to skip them.
    /// </summary>
    public static IReadOnlyList<string> Gaps(string buildFolder, string program, params string[] leftOut)
    {
        var folder = Path.Combine(buildFolder, "licenses");
        var ours = Directory.GetFiles(folder, "LICENSE-Libraries*.txt").Select(File.ReadAllText).ToList();
        var covered = ours.SelectMany(text => PackagesLine().Matches(text)).SelectMany(line => line.Groups[1].Value.Split(", ")).ToList();
        return
        [
            .. ShippedPackages(buildFolder, program, leftOut).Where(package => !covered.Any(package.StartsWith)).Select(package => $"no licence names {package}"),
            .. ours.SelectMany(text => FileName().Matches(text)).Select(name => name.Value).Distinct()
                .Where(name => !File.Exists(Path.Combine(folder, name))).Select(name => $"{name} is named but missing"),
            .. ours.Count == 0 ? ["no LICENSE-Libraries file"] : Array.Empty<string>(),
        ];
    }

    /// <summary>The packages that the program's own dependency list reaches from the program, which are what a publish copies.</summary>
    private static HashSet<string> ShippedPackages(string buildFolder, string program, string[] leftOut)
    {
        using var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(buildFolder, program + ".deps.json")));
        var libraries = list.RootElement.GetProperty("libraries");
        var graph = list.RootElement.GetProperty("targets").EnumerateObject().First().Value;
        var shipped = new HashSet<string>();
        var reached = new HashSet<string>();
        var waiting = new Stack<string>([graph.EnumerateObject().First(library => library.Name.StartsWith(program + "/", StringComparison.Ordinal)).Name]);
        while (waiting.TryPop(out var library))
        {
            if (!reached.Add(library) || leftOut.Contains(library.Split('/')[0]))
            {
                continue;
            }

            if (libraries.GetProperty(library).GetProperty("type").GetString() == "package")
            {
                shipped.Add(library.Split('/')[0]);
            }

            if (graph.GetProperty(library).TryGetProperty("dependencies", out var dependencies))
            {
                foreach (var dependency in dependencies.EnumerateObject())
                {
                    waiting.Push($"{dependency.Name}/{dependency.Value.GetString()}");
                }
            }
        }

        return shipped;
    }

    [GeneratedRegex("^Packages: (.+)$", RegexOptions.Multiline)]
    private static partial Regex PackagesLine();

    [GeneratedRegex(@"[A-Z][A-Za-z0-9.-]+\.txt")]
    private static partial Regex FileName();
}
