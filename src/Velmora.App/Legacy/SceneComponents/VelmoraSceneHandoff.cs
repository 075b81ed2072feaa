/*
 * Takes a player from any scene to the starter scene's sign-in or, once signed in, to the create
 * or find menu. EnterAccount opens the menu at once if ReadyManager gives a manager; otherwise it
 * leaves the wish with a VelmoraPendingNavigation, which waits for ReadyManager and then calls
 * OpenMenu. Nothing is begun if the starter scene can't be loaded.
 */
using Velmora.App.Scenes;

namespace Velmora.App.Legacy;

/// <summary>Targets for buttons of any scene that lead to the first one, and on to a game menu after a sign-in.</summary>
internal static class VelmoraSceneHandoff
{
    public enum AccountAction
    {
        Create,
        Find,
    }

    /// <summary>The manager, once the first scene is up and a player is known.</summary>
    public static PlayerManager? ReadyManager =>
        Tree.SceneName == SceneNames.Starter && PlayerManager.Instance is { localPlayerID: > 0 } manager ? manager : null;

    public static void OpenExistingLogin()
    {
        if (HasStarter())
        {
            Tree.Load(SceneNames.Starter);
        }
    }

    public static void OpenExistingGame() => EnterAccount(AccountAction.Find);

    public static void OpenFindGames() => EnterAccount(AccountAction.Find);

    public static void OpenCreateGame() => EnterAccount(AccountAction.Create);

    public static void OpenMenu(PlayerManager manager, bool create)
    {
        if (create)
        {
            manager.OnCreategame();
        }
        else
        {
            manager.Get_Games();
        }
    }

    private static bool HasStarter()
    {
        var exists = Tree.CanLoad(SceneNames.Starter);
        if (!exists)
        {
            Log.Error($"Velmora: {SceneNames.Starter} is missing from Build Settings.");
        }

        return exists;
    }

    private static void EnterAccount(AccountAction action)
    {
        if (!HasStarter())
        {
            return;
        }

        // Needs both the starter scene and a player id above 0, so a signed-in player in another
        // scene still takes the longer way.
        if (ReadyManager is { } manager)
        {
            OpenMenu(manager, action == AccountAction.Create);
            return;
        }

        var pending = new Node("VelmoraPendingAccountNavigation");
        // Without this, the load below would destroy the waiting node along with the old scene.
        pending.KeepAcrossScenes();
        pending.Add<VelmoraPendingNavigation>().Begin(action == AccountAction.Create);
        // In the starter scene no load is needed: the player can sign in right there.
        if (Tree.SceneName != SceneNames.Starter)
        {
            Tree.Load(SceneNames.Starter);
        }

        Log.Info("Velmora: sign in on the existing staging screen; the selected game menu will open once authentication succeeds.");
    }
}
