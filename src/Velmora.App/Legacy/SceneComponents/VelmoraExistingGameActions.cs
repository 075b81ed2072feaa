/*
 * Forwards button presses to the running PlayerManager, or to a screen router. The static methods
 * look the manager up on each call, so without one an error is logged and the press does nothing.
 */
namespace Velmora.App.Legacy;

/// <summary>Targets for a scene's buttons that lead to the manager's older screens.</summary>
internal sealed class VelmoraExistingGameActions : Component
{
    public VelmoraScreenRouter? router { get; init; }

    public static void OpenCreateGame() => Manager()?.OnCreategame();

    public static void OpenAvailableGames() => Manager()?.Get_Games();

    public static void OpenRegistration() => Manager()?.StartPlayerReg();

    public static void SignInWithExistingForm() => Manager()?.Sign_in();

    public static void OpenExistingWithdrawalRequest() => Manager()?.OnStartWithdrawRequest();

    public void OpenModernScreen(string? id)
    {
        // Without a router the warning is the only effect, as the call below is then skipped.
        if (router is null)
        {
            Log.Warning("Assign a VelmoraScreenRouter to navigate.");
        }

        router?.Show(id);
    }

    private static PlayerManager? Manager()
    {
        if (PlayerManager.Instance is null)
        {
            Log.Error("Velmora PlayerManager is not running.");
        }

        return PlayerManager.Instance;
    }
}
