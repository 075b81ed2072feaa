using Velmora.App.Training;

namespace Velmora.App;

// What the training pages share.
internal sealed partial class VelmoraShell
{
    /// <summary>Owns the training pages' routines, so that they can end with the session of the player they work for.</summary>
    private TrainingRoutines TrainingWork => field ??= Node.Add<TrainingRoutines>();

    public void WatchFromShell(int gameId)
    {
        ShowPage("watch");
        VelmoraExtraScreens.Instance.ShowWatchBoard(gameId);
    }

    private static Task<string?> PostFeature(string action) => Post("features.php", new Form { { "Action", action } });

    private static void ProgressBar(Node parent, Rgba track, Rgba fill, double done, double x0, double y0, double x1, double y1)
    {
        var bar = VLKit.Fill(parent, "VL_Bar", track, x0, y0, x1, y1, 6).Node;
        VLKit.Fill(bar, "VL_BarIn", fill, 0, 0, Math.Clamp(done, 0, 1), 1, 6);
    }

    private void ForgetTraining()
    {
        TrainingWork.StopAllRoutines();
        Tree.Instance<VelmoraExtraScreens>()?.ForgetPlayer();
    }

    private sealed class TrainingRoutines : Behaviour;
}
