/*
 * Exercises a profile folder through the claim that gives it to one window, the link channel that
 * leads to that window, and the settings file read from it. xUnit builds a new instance for each
 * case, so each gets its own temporary folder, which Dispose deletes together with whatever the
 * case wrote there.
 */
using System.Threading.Channels;
using Velmora.Desktop.Launch;

namespace Velmora.App.Tests.Desktop;

public sealed class ProfileTests : IDisposable
{
    private readonly DirectoryInfo m_Folder = Directory.CreateTempSubdirectory("velmora-");

    public void Dispose() => m_Folder.Delete(recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(150)]
    public async Task A_second_process_hands_its_link_to_the_open_window(int nameLength)
    {
        // The 150-letter name makes the profile's path long, so claiming and handing over must not
        // depend on a short path.
        var profile = new Profile(Path.Combine(m_Folder.FullName, new string('p', nameLength)));
        var calls = Channel.CreateUnbounded<string?>();
        using var window = LinkChannel.Claim(profile)!;
        window.Listen(new RuntimeLog(null), link => calls.Writer.TryWrite(link));

        // A null claim is how a second process learns that the folder has an owner, and so that it
        // should hand its link over instead.
        Assert.Null(LinkChannel.Claim(profile));
        // This link must not arrive: the first read below already has to be the login link, whose
        // é also checks that non-ASCII text survives.
        LinkChannel.HandOver(profile, "file:///not/a/link");
        LinkChannel.HandOver(profile, "velmora://login?token=é");
        LinkChannel.HandOver(profile, null);

        // Bounds both reads together, so a lost link fails the test after 30 seconds instead of
        // hanging it.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        Assert.Equal("velmora://login?token=é", await calls.Reader.ReadAsync(patience.Token));
        Assert.Null(await calls.Reader.ReadAsync(patience.Token));
    }

    [Fact]
    public void A_profile_is_free_again_once_its_window_closes_and_never_blocks_another()
    {
        var profile = new Profile(m_Folder.FullName);
        using (LinkChannel.Claim(profile))
        {
            // This folder lies inside the claimed one, yet counts as a different profile.
            using var other = LinkChannel.Claim(new Profile(Path.Combine(m_Folder.FullName, "other")));
            Assert.NotNull(other);
        }

        using var again = LinkChannel.Claim(profile);
        Assert.NotNull(again);
    }

    [Fact]
    public void The_settings_file_changes_only_what_it_names()
    {
        var profile = new Profile(m_Folder.FullName);
        Assert.Equal(new VelmoraSettings(), profile.ReadSettings());

        // The address has no trailing slash here but is read back with one, and the other settings
        // keep their defaults.
        File.WriteAllText(profile.SettingsPath, """{ "supportEmail": "help@club.example", "webRoot": "https://club.example/chess" }""");

        Assert.Equal(
            new VelmoraSettings { SupportEmail = "help@club.example", WebRoot = new Uri("https://club.example/chess/") },
            profile.ReadSettings());
    }

    /// <summary>
    /// In order: broken JSON, a null document, a misspelt key, a null value, an address that isn't
    /// absolute, and a plain http server.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("""{ "suportEmail": "a@b.example" }""")]
    [InlineData("""{ "supportEmail": null }""")]
    [InlineData("""{ "webRoot": "club" }""")]
    [InlineData("""{ "server": "http://club.example/" }""")]
    public void A_bad_settings_file_is_refused_by_name(string json)
    {
        var profile = new Profile(m_Folder.FullName);
        File.WriteAllText(profile.SettingsPath, json);

        Assert.Contains(profile.SettingsPath, Assert.Throws<LaunchException>(profile.ReadSettings).Message);
    }
}
