namespace Velmora.App;

// The objects of the older account screens, which the first scene hands to the manager. The shell covers them all.
internal sealed partial class PlayerManager
{
    public required Canvas persistentCanvas { get; init; }

    public IReadOnlyList<Node> uiElementsToKeep { get; init; } = [];

    public required TextField email { get; init; }

    public required TextField password { get; init; }

    public required TextField regFName { get; init; }

    public required TextField regSName { get; init; }

    public required TextField regDisplay { get; init; }

    public required TextField regEmail { get; init; }

    public required TextField regPassword { get; init; }

    public required TextField withdrawAmount { get; init; }

    public required Node PlayerSignIn { get; init; }

    public required Node PlayerSignUp { get; init; }

    public required Node IncorrectPanel { get; init; }

    public required Node PlayerInfo { get; init; }

    public required Node IssuePanel { get; init; }

    public required Node CreateGamePanel { get; init; }

    public required Node PlayersInvite { get; init; }

    public required Node JoinGameScreen { get; init; }

    public required Node WithdrawRequestPanel { get; init; }

    public required Node PPPanel { get; init; }

    public required TextField inviteEmail { get; init; }

    public required TextField inviteName { get; init; }

    public required Dropdown potSelected { get; init; }

    public required Dropdown timeSelected { get; init; }

    public required ScrollView scrollView { get; init; }

    /// <summary>The parent of the open games' rows.</summary>
    public Node gameContent => scrollView.Content;

    public required Label PlayerName { get; init; }

    public required Label PlayerBalance { get; init; }

    public required Label PlayerGameTotal { get; init; }

    public required Label PlayerGameWin { get; init; }

    public required Label NotPlayerID { get; init; }

    public required Label WithdrawRequestBalance { get; init; }

    public required Label WithdrawOpenRequestTotal { get; init; }

    public required Label WithdrawOpenRequestStatus { get; init; }

    /// <summary>The message line of every request that the manager makes.</summary>
    public required Label IssueText { get; init; }

    /// <summary>Counts the messages shown, so that one which repeats word for word can be told from the last.</summary>
    public int IssueCount { get; private set; }

    private void ShowIssue(string message)
    {
        IssueCount++;
        IssueText.Text = message;
        IssuePanel.Active = true;
    }

    private void HideOlderPanels()
    {
        foreach (var panel in (Node[])[CreateGamePanel, PlayersInvite, JoinGameScreen, IssuePanel, WithdrawRequestPanel, PPPanel])
        {
            panel.Active = false;
        }
    }
}
