/*
 * Maps each page key to the way the shell builds and drives that page; the table is made on first
 * use and then kept. ShowPage looks a key up here: a native page is built into its own node and
 * kept for later visits, while a hosted page is opened by its row's delegate and then adopted.
 * PageTick drives native pages alone, calling EveryFrame on each frame and the refresh once its
 * seconds have passed. Sign-out destroys the native pages marked Personal, so a page that keeps a
 * player's data in its nodes needs that mark.
 */
using Velmora.App.Social;
using Velmora.App.Training;

namespace Velmora.App;

internal sealed partial class VelmoraShell
{
    /// <summary>
    /// ShowPage falls back to this key without checking that the table holds it, so its row must
    /// stay. A sign-in with no page remembered opens it, and the back key goes no further than this
    /// page.
    /// </summary>
    private const string HomePage = "home";

    /// <summary>Every page by key: its builder, its refresh, and the seconds between refreshes while it is on show.</summary>
    private Dictionary<string, ShellPage> PageTable => field ??= new()
    {
        // Lobby
        [HomePage] = new NativePage(BuildHome, RefreshHome, 30) { EveryFrame = UpdateHomeMoney, Personal = true },
        ["play"] = new NativePage(BuildPlay, PlayTick, 1) { Personal = true },
        ["create"] = new NativePage(BuildCreate, RefreshCreateMoney, 1) { Personal = true },
        ["lobby"] = new NativePage(BuildLobby, RefreshLobby, 8) { Personal = true },
        ["mygames"] = new NativePage(BuildMyGames, RefreshMyGames, 15) { Personal = true },
        ["history"] = new NativePage(BuildHistory, RefreshHistory, 60) { Personal = true },
        ["ranking"] = new NativePage(BuildRanking, RefreshRanking, 60) { Personal = true },
        ["profile"] = new NativePage(BuildProfile, RefreshProfile, 60) { Personal = true },
        ["settings"] = new NativePage(BuildSettings) { EveryFrame = UpdateSignedInAs },

        // Training
        ["computer"] = new NativePage(BuildComputer, ComputerTick, ComputerPingSeconds) { Personal = true },
        ["openings"] = new NativePage(BuildOpenings, OpeningsTick, 300) { Personal = true },
        ["replay"] = new NativePage(BuildReplay, ReplayTick, 60) { Personal = true },
        ["progress"] = new NativePage(BuildProgress, ProgressTick, 45) { Personal = true },
        ["watch"] = new HostedPage(root => VelmoraExtraScreens.Instance.OpenWatch(root), VelmoraExtraScreens.WatchName),
        ["puzzles"] = new HostedPage(root => VelmoraExtraScreens.Instance.OpenPuzzles(root), VelmoraExtraScreens.PuzzlesName),

        // Social
        ["friends"] = new HostedPage(VelmoraFriends.Instance.Open, VelmoraFriends.PanelName, HadHeader: true),
        ["friendlist"] = new NativePage(BuildFriendList, RefreshFriends, 12) { Personal = true },
        ["clubs"] = new NativePage(BuildClubs, ClubsTick, 30) { Personal = true },
        ["community"] = new NativePage(BuildCommunity, RefreshCommunity, 30) { Personal = true },
        ["support"] = new NativePage(BuildSupport, RefreshSupport, 30) { Personal = true },
        ["notifications"] = new NativePage(BuildNotifications, RefreshNotifications, 20) { Personal = true },

        // Money
        ["tournaments"] = new NativePage(BuildTournaments, RefreshTournaments, 10) { Personal = true },
        [WalletPage] = new NativePage(BuildWallet, RefreshWallet, 10) { Personal = true },
        [MembershipPage] = new NativePage(BuildMembership, MembershipTick, 30) { Personal = true },
    };
}
