using Velmora.App.Social;

namespace Velmora.App;

// What the social pages have in common, and where they meet the popups for safety and photos.
internal sealed partial class VelmoraShell
{
    public void OpenSafety(int id, string name) => VelmoraSafety.Instance.OpenPlayer(m_Safe, id, 0, name, SafetyChanged);

    /// <summary>Reloads whatever a block, or the lifting of one, may have changed.</summary>
    public void SafetyChanged()
    {
        RefreshPageSoon();
        SearchAgainIfShown();
    }

    /// <summary>Gives false when neither popup was open.</summary>
    private static bool CloseSocialPopups() =>
        VelmoraPhotos.Instance.CloseEditor() | (Tree.Instance<VelmoraSafety>()?.Close() ?? false);

    /// <summary>A button of a list's row that starts a routine.</summary>
    private Button RowButton(Node row, string text, VLKit.Style style, double x0, double x1, Func<Task> routine, int size = 12) =>
        VLKit.Btn(row, text, style, x0, 0.15, x1, 0.85, () => StartRoutine(routine), size);

    private static void ForgetSocial()
    {
        CloseSocialPopups();
        VelmoraFriends.Instance.ForgetPlayer();
    }

    private void OpenPhotoEditor() => VelmoraPhotos.Instance.OpenEditor(m_Safe);

    private void OpenBlockedPlayers() => VelmoraSafety.Instance.OpenBlocked(m_Safe, SafetyChanged);

    private void OpenDeleteAccount() => VelmoraSafety.Instance.OpenDelete(m_Safe);
}
