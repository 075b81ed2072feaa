namespace Velmora.Testing;

/// <summary>Where tests leave things for a person to look at.</summary>
public static class Folders
{
    /// <summary>artifacts/screens in the checkout.</summary>
    public static string Screens { get; } = Directory.CreateDirectory(Path.Combine(FindRoot(), "artifacts", "screens")).FullName;

    private static string FindRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Velmora.slnx")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? AppContext.BaseDirectory;
    }
}
