using Velmora.App.Scenes;

namespace Velmora.App.Money;

/// <summary>How a page waits while the player pays in the browser.</summary>
internal static class PaymentWait
{
    /// <summary>
    /// Asks once a period until the answer is final, the payment is no longer the one wanted, or patience runs out. It rests
    /// during a match.
    /// </summary>
    public static async Task Poll(double periodSeconds, double patienceSeconds, Func<bool> isWanted, Func<Task<bool>> isSettled)
    {
        var giveUpAt = Time.Real + patienceSeconds;
        while (Time.Real < giveUpAt)
        {
            await Routine.Wait(periodSeconds);
            await Routine.Until(() => !SceneNames.InMatch);
            if (!isWanted() || await isSettled())
            {
                return;
            }
        }
    }
}
