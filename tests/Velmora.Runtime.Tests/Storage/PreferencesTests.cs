/*
 * Checks that Preferences keeps values through its file and survives damaged files and failed
 * saves. Open builds a new object on the same path, which stands for a restart of the app. Log
 * entries from all of these objects gather in m_Log. Every test has a temporary folder of its own,
 * deleted in Dispose.
 */
namespace Velmora.Runtime.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly DirectoryInfo m_Folder = Directory.CreateTempSubdirectory("velmora-");
    private readonly List<LogEntry> m_Log = [];

    private string FilePath => Path.Combine(m_Folder.FullName, "preferences.json");

    public void Dispose() => m_Folder.Delete(recursive: true);

    [Fact]
    public void Values_read_the_same_before_and_after_a_restart()
    {
        var before = Open();
        before.SetInt("theme", 3);
        before.SetFloat("volume", 0.1f);
        before.SetString("name", "Zoë \"Z\"\n");
        before.SetInt("gone", 1);
        before.Delete("gone");
        before.SetInt("retyped", 1);
        before.SetFloat("retyped", 1);
        before.Save();

        Assert.All([before, Open()], prefs =>
        {
            Assert.Equal((3, 0.1f, "Zoë \"Z\"\n"), (prefs.GetInt("theme"), prefs.GetFloat("volume"), prefs.GetString("name")));
            // A value of another type counts as absent: "name" holds text, so GetInt gives the
            // fallback 7.
            Assert.Equal((false, 7, "none"), (prefs.HasKey("gone"), prefs.GetInt("name", 7), prefs.GetString("theme", "none")));
            Assert.Equal(1, prefs.GetFloat("retyped"));
        });
    }

    /// <summary>
    /// Besides empty and cut-off text, the cases cover valid JSON that is no object, a key given
    /// twice and half of a surrogate pair.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"theme\": 3")]
    [InlineData("[1]")]
    [InlineData("{\"theme\": 1, \"theme\": 2}")]
    [InlineData("{\"theme\": \"\\ud800\"}")]
    public void A_damaged_file_is_set_aside_with_a_log_line(string content)
    {
        File.WriteAllText(FilePath, content);

        Assert.Equal("none", Open().GetString("theme", "none"));
        Assert.Equal(content, File.ReadAllText(FilePath + ".damaged"));
        Assert.Single(m_Log);
    }

    [Fact]
    public void A_save_that_fails_keeps_the_old_file_and_is_made_up_for_later()
    {
        var prefs = Open();
        prefs.SetInt("theme", 1);
        prefs.Save();
        // A directory under this name blocks the save. The file must still hold 1 and the log one
        // line.
        var obstacle = Directory.CreateDirectory(FilePath + ".new");
        prefs.SetInt("theme", 2);
        prefs.Save();
        Assert.Equal((1, 1), (Open().GetInt("theme"), m_Log.Count));

        obstacle.Delete();
        // Nothing was set since the failed save, so the change to 2 must still count as unsaved.
        prefs.Save();

        Assert.Equal(2, Open().GetInt("theme"));
    }

    private Preferences Open() => new(FilePath, new RuntimeLog(m_Log.Add));
}
