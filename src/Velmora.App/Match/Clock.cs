using Drennic;

namespace Velmora.App.Match;

/// <summary>Both players' time between two snapshots. It never changes sides by itself: only the server does that.</summary>
internal sealed class Clock(int timeSeconds)
{
    private Color m_CurrentPlayer;
    private bool m_Running = true;
    private double m_LastSwitchServerTime;
    private double m_WhiteTime = timeSeconds;
    private double m_BlackTime = timeSeconds;

    /// <summary>The seconds that a side has left, never below 0.</summary>
    public double GetTime(Color color, double serverTime)
    {
        var spent = m_Running && color == m_CurrentPlayer ? serverTime - m_LastSwitchServerTime : 0;
        return Math.Max(0, (color == Color.White ? m_WhiteTime : m_BlackTime) - spent);
    }

    public void Restore(double whiteSeconds, double blackSeconds, Color active, double serverNow)
    {
        (m_WhiteTime, m_BlackTime) = (whiteSeconds, blackSeconds);
        (m_CurrentPlayer, m_LastSwitchServerTime, m_Running) = (active, serverNow, true);
    }

    public void Stop() => m_Running = false;
}
