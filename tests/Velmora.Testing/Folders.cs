namespace Velmora.Testing;

/// <summary>Where tests leave things for a person to look at.</summary>
public static class Folders
{
    /// <summary>The root of the checkout that the tests were built from.</summary>
    public static string Checkout { get; } = FindRoot();

    /// <summary>artifacts/screens in the checkout.</summary>
    public static string Screens { get; } = Directory.CreateDirectory(Path.Combine(Checkout, "artifacts", "screens")).FullName;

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
