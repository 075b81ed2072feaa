using Drennic;
using Velmora.App.Scenes;

namespace Velmora.App.Match;

/// <summary>
/// Dresses the match scene each time it loads: it puts the rest of the app out of sight, builds the panels beside the
/// board, and keeps them in step with the match. It decides nothing about the game.
/// </summary>
internal sealed partial class VelmoraBoardScreenDesign : Behaviour
{
    private const double RefreshSeconds = 0.25;
    private const double HomeConfirmSeconds = 4;
    private const string HomeCaption = "Home";

    private List<Canvas> m_HiddenPersistentCanvases = [];
    private bool m_CameFromGame;
    private ChessboardUI m_Board = null!;
    private Canvas m_Canvas = null!;
    private VelmoraStage102MatchHUD m_Hud = null!;
    private double m_HomeConfirmUntil;

    /// <summary>The part of the canvas that no cut-out hides, and the parent of everything that the screen builds.</summary>
    private Node m_CanvasRect = null!;

    private static int GameId => PlayerManager.Instance?.thisGameID ?? 0;

    private bool GameOver => m_Hud.Result.Length > 0;

    private bool LocalIsWhite => m_Board.LocalPlayerColor != Color.Black;

    public static void Bootstrap() => Tree.InstanceOrNew<VelmoraBoardScreenDesign>(nameof(VelmoraBoardScreenDesign));

    protected override void Awake() => Tree.SceneLoaded += OnSceneLoaded;

    // The panels follow a window that is being resized frame by frame; the refresh alone would leave them trailing.
    protected override void LateUpdate()
    {
        if (m_Board is { IsAlive: true })
        {
            Layout();
        }
    }

    /// <summary>Removes the canvases of the reloaded first scene, whose originals have been kept.</summary>
    private static async Task ReturnHome()
    {
        foreach (var root in Tree.Roots.Where(root => !root.IsPersistent && root.Get<Canvas>() is not null))
        {
            root.Destroy();
        }

        await Routine.NextFrame();
        try
        {
            PlayerManager.Instance?.BackToPlayerInfo();
        }
        catch (Exception error)
        {
            Log.Warning($"Home screen restore: {error.Message}");
            Log.Exception(error);
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        StopAllRoutines();
        RestorePersistentCanvases();
        if (scene.Name == SceneNames.Match)
        {
            HidePersistentCanvases();
            Build();
        }
        else if (m_CameFromGame)
        {
            StartRoutine(ReturnHome);
        }

        m_CameFromGame = scene.Name == SceneNames.Match;
    }

    private void HidePersistentCanvases()
    {
        m_HiddenPersistentCanvases = [.. Tree.FindAll<Canvas>(includeInactive: true).Where(canvas => canvas is { Enabled: true, Node.IsPersistent: true })];
        m_HiddenPersistentCanvases.ForEach(canvas => canvas.Enabled = false);
    }

    private void RestorePersistentCanvases()
    {
        m_HiddenPersistentCanvases.ForEach(canvas => canvas.Enabled = true);
        m_HiddenPersistentCanvases.Clear();
    }

    private void Build()
    {
        if (Tree.Find<ChessboardUI>() is not { Node.Parent: { } area } board || area.GetInParents<Canvas>() is not { } canvas)
        {
            Log.Warning("Board design: ChessboardUI not found.");
            return;
        }

        (m_Board, m_Canvas, m_CanvasRect, m_HomeConfirmUntil) = (board, canvas, area, 0);
        StyleBackground();
        BuildSquares();
        BuildCoordinates();
        StyleExistingControls();
        BuildSidePanels();
        BuildHeaderAndActions();
        if (VelmoraPhone.IsPhone)
        {
            PhoneLayout();
        }

        CreateHud();
        Layout();
        StartRoutine(ChatLoop);
        StartRoutine(RefreshLoop);
    }

    private void CreateHud()
    {
        m_Hud = new Node("VL_BoardScreenHUD").Add(
            new VelmoraStage102MatchHUD { turnText = m_TurnText, moveText = m_MovesText, statusText = m_StatusText });

        // What a snapshot changes shows in the same frame as its move.
        m_Hud.Rendered += Refresh;
    }

    private async Task RefreshLoop()
    {
        while (m_Board.IsAlive)
        {
            Refresh();
            await Routine.Wait(RefreshSeconds);
        }
    }

    private void Refresh()
    {
        try
        {
            Tick();
        }
        catch (Exception error)
        {
            Log.Warning($"Board design update: {error.Message}");
            Log.Exception(error);
        }
    }

    private void Tick()
    {
        ApplyTheme();
        UpdateCoordinates();
        TickVoice();
        UpdatePlayerCards();
        UpdateGameInfo();
        TickTakeback();
        UpdateCaptured();
        if (Time.Real > m_HomeConfirmUntil)
        {
            VLKit.SetBtnText(m_HomeButton, HomeCaption);
        }
    }

    private void LeaveMatch()
    {
        StopVoice();
        Tree.Load(SceneNames.Starter);
    }

    private void GoHome()
    {
        if (GameOver || Time.Real <= m_HomeConfirmUntil)
        {
            LeaveMatch();
            return;
        }

        m_HomeConfirmUntil = Time.Real + HomeConfirmSeconds;
        VLKit.SetBtnText(m_HomeButton, "Leave game? Tap again");
    }
}
