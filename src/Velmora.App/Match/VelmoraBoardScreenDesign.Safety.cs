using Velmora.App.Social;
using static Velmora.App.Match.MatchKit;

namespace Velmora.App.Match;

// Reporting or blocking the opponent. A block, by either player, switches chat and voice off; the game goes on.
internal sealed partial class VelmoraBoardScreenDesign
{
    private const double BlockPollSeconds = 10;

    private Node? m_SafetyLayer;
    private double m_NextBlockCheck;

    private bool Blocked { get; set; }

    private void BuildSafetyButton(Node card)
    {
        (Blocked, m_NextBlockCheck) = (false, 0);
        var button = MakeButton(card, "Report / Block", 0.5, 0.845, 0.94, 0.975, OpenSafety);
        VLKit.Recolour(button, Pale, Navy);
        button.Node.GetInChildren<Label>()?.Size = 16;
    }

    private void OpenSafety()
    {
        if (GameId > 0)
        {
            m_SafetyLayer?.Destroy();
            m_SafetyLayer = AtKitScale(m_Canvas.Node);
            VelmoraSafety.Instance.OpenPlayer(m_SafetyLayer, 0, GameId, "Your opponent in this game", () => SetBlocked(true));
        }
    }

    private async Task PollBlocked()
    {
        if (GameId <= 0 || Time.Real < m_NextBlockCheck)
        {
            return;
        }

        m_NextBlockCheck = Time.Real + BlockPollSeconds;
        var reply = await VelmoraSafety.Post(new Form { { "Action", "STATE" }, { "GameID", GameId } });
        if (reply is "BLOCKED|1" or "BLOCKED|0")
        {
            SetBlocked(reply == "BLOCKED|1");
        }
    }

    private void SetBlocked(bool on)
    {
        if (on == Blocked)
        {
            return;
        }

        if (on)
        {
            StopVoice();
            m_ChatLines.Clear();
            m_ChatText.Text = "Chat and voice are off between you and this player.";
        }

        // The voice controls follow at once, so that none is left to tap in between.
        Blocked = on;
        Refresh();
    }
}
