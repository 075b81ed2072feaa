namespace Velmora.App.Legacy;

/// <summary>Waits for a sign-in, opens the game menu that was asked for before it, and removes itself.</summary>
internal sealed class VelmoraPendingNavigation : Behaviour
{
    private const double PatienceSeconds = 300;

    public void Begin(bool openCreate) => StartRoutine(async () =>
    {
        var deadline = Time.Real + PatienceSeconds;
        await Routine.Until(() => VelmoraSceneHandoff.ReadyManager is not null || Time.Real >= deadline);
        if (VelmoraSceneHandoff.ReadyManager is { } manager)
        {
            // The sign-in's own change of panels comes first.
            await Routine.NextFrame();
            VelmoraSceneHandoff.OpenMenu(manager, openCreate);
        }
        else
        {
            Log.Warning("Velmora: game menu request expired without a successful sign-in.");
        }

        Node.Destroy();
    });
}
