/*
 * Shows the photo dialog and carries out its changes. A picked file arrives through OnPhotoPicked
 * and a camera picture through Capture, and both go to Upload. Upload and RemovePhoto end in Send,
 * which posts the form and leaves the outcome to Finish. The editor, preview and status fields are
 * set by OpenEditor and are null once CloseEditor has run, while m_Busy keeps a second upload or
 * removal from starting during the first.
 */
using Velmora.App.Scenes;

namespace Velmora.App.Social;

// The dialog in which the player changes their own photo.
internal sealed partial class VelmoraPhotos
{
    private static readonly Rgba s_Dim = new(0.04f, 0.12f, 0.25f, 0.55f);

    /// <summary>
    /// TakePhoto also compares this node before and after its wait, to notice that the editor was
    /// closed or reopened.
    /// </summary>
    private Node? m_Editor;
    private Node? m_Preview;
    private Label? m_Status;

    /// <summary>An upload or a removal is under way.</summary>
    private readonly BusyFlag m_Busy = new();

    /// <summary>
    /// A code that isn't listed gets the general message, so a new server code still tells the
    /// player that saving failed.
    /// </summary>
    public static string Friendly(string code) => code switch
    {
        "TOO_BIG" => "That photo is too large. Please choose a smaller one.",
        "NOT_AN_IMAGE" => "That file isn't a photo we can use (JPG or PNG please).",
        "BAD_SIZE" => "That picture is too small.",
        "SLOW_DOWN" => "Please wait a few seconds before changing it again.",
        "SERVER_SETUP" => "The server can't process photos yet.",
        _ => "Couldn't save the photo. Please try again.",
    };

    public void OpenEditor(Node? host)
    {
        if (host is null)
        {
            return;
        }

        // An editor that is still open goes first, camera included, since the fields below can
        // hold only one.
        CloseEditor();
        m_Editor = VLKit.Backdrop(host, "VL_PhotoEditor", s_Dim);
        var card = VLKit.Card(m_Editor, 0.30, 0.12, 0.70, 0.88, 18);
        VLKit.Label(card, "Your profile photo", 24, VLKit.Navy, 0.07, 0.86, 0.93, 0.96, bold: true);
        VLKit.Label(card, "Shown to other players next to your name.", 13, VLKit.Muted, 0.07, 0.80, 0.93, 0.86);
        m_Preview = VLKit.Rect("VL_PhotoPreview", card, 0.32, 0.50, 0.68, 0.79);
        VLKit.Btn(card, "Choose a photo", VLKit.Style.Primary, 0.07, 0.39, 0.93, 0.47, UnlessBusy(ChoosePhoto));
        VLKit.Btn(card, "Take a photo", VLKit.Style.Secondary, 0.07, 0.295, 0.93, 0.375, UnlessBusy(TakePhoto));
        VLKit.Btn(card, "Remove photo", VLKit.Style.Danger, 0.07, 0.17, 0.49, 0.265, UnlessBusy(RemovePhoto), 14);
        VLKit.Btn(card, "Done", VLKit.Style.Ghost, 0.51, 0.17, 0.93, 0.265, () => CloseEditor());
        m_Status = VLKit.Label(card, "", 13, VLKit.Ink, 0.05, 0.015, 0.95, 0.095, bold: true, Alignment.MiddleCentre);
        DrawPreview();
    }

    /// <summary>Gives false when the editor wasn't open.</summary>
    public bool CloseEditor()
    {
        // Has to be read before the fields are cleared. An editor that was destroyed along with
        // its host counts as not open, though its fields still need clearing.
        var wasOpen = m_Editor is { IsAlive: true };
        StopCamera();
        m_Editor?.Destroy();
        (m_Editor, m_Preview, m_Status) = (null, null, null);
        return wasOpen;
    }

    /// <summary>The picker's answer: a file's path, or "" when nothing was chosen.</summary>
    public void OnPhotoPicked(string? path)
    {
        // False for null, for "" and for a file that has gone, so all three end in the same
        // message.
        if (File.Exists(path))
        {
            StartRoutine(() => Upload(() => PhotoFiles.Read(path)));
        }
        else
        {
            Say("No photo chosen.");
        }
    }

    /// <summary>
    /// The flag is read at each click and not when the button is built. A click during an upload or
    /// removal is dropped, not queued.
    /// </summary>
    private Action UnlessBusy(Func<Task> routine) => () =>
    {
        if (!m_Busy.IsSet)
        {
            StartRoutine(routine);
        }
    };

    // A game that the player was waiting for can start at any moment, and the camera must not run on behind it.
    private void LeaveEditorForMatch()
    {
        // Update calls this every frame. Closing sets m_Editor to null, so it acts once per
        // editor.
        if (m_Editor is not null && SceneNames.InMatch)
        {
            CloseEditor();
        }
    }

    private void Say(string text, bool error = false) => VLKit.SetText(m_Status, text, error ? VLKit.Red : VLKit.Ink);

    private void DrawPreview()
    {
        if (m_Preview is not null)
        {
            // The preview is drawn again after each change, and the old avatar would otherwise
            // stay underneath.
            VLKit.Clear(m_Preview);
            VLKit.Avatar(m_Preview, VelmoraShell.Instance?.MyName, 0, 0, 1, 1, playerId: PlayerManager.MyId);
        }
    }

    private async Task ChoosePhoto()
    {
        var chooser = PlayerManager.MyId;
        Say("Opening your photos…");
        try
        {
            var path = await Device.PhotoPicker.Pick();

            // The system's dialog can outlast a session, and the picture must not land on the next player's account.
            if (chooser == PlayerManager.MyId)
            {
                OnPhotoPicked(path);
            }
        }
        catch (NoFileChooserException error)
        {
            // Nothing went wrong that the player isn't told of.
            Log.Info("Photo picker: " + error.Message);
            Say("No file chooser found.", error: true);
        }
        catch (IOException error)
        {
            Log.Warning("Photo picker: " + error.Message);
            Say("Couldn't open your photos.", error: true);
        }
    }

    /// <summary><paramref name="prepare"/> runs off the main thread: a large picture takes many frames to shrink.</summary>
    private async Task Upload(Func<byte[]> prepare)
    {
        // The flag covers the preparing here and is taken again by Send for the transfer. When
        // something else holds it, the routine doesn't run, so "Uploading" never replaces the
        // status of the work under way.
        if (await m_Busy.TryDuring(() =>
            {
                Say("Uploading your photo…");
                return Runtime.Scheduler.InBackground(() => Task.FromResult(prepare()));
            }) is not (true, { } jpeg))
        {
            return;
        }

        // PhotoFiles.Read gives no bytes for a file that is empty, larger than 100,000,000 bytes
        // or unreadable. A camera picture is already encoded when it gets here.
        if (jpeg.Length == 0)
        {
            Say("Couldn't read that photo.", error: true);
            return;
        }

        var form = new Form { { "Action", "UPLOAD" } };
        form.AddFile("Photo", jpeg, "photo.jpg", "image/jpeg");
        await Send(form, "Photo saved!");
    }

    private Task RemovePhoto() => Send(new Form { { "Action", "DELETE" } }, "Photo removed. Your initials show instead.");

    private async Task Send(Form form, string success)
    {
        if (await m_Busy.TryDuring(() => Backend.Send("avatar_upload.php", form)) is (true, var response))
        {
            // Any positive status keeps its text, so that an error code sent with a failure status
            // still reaches Friendly. No response, or status 0, becomes null, which Finish reports
            // as the server being out of reach.
            Finish(response is { Status: > 0 } ? response.Text.Trim() : null, success);
        }
    }

    private void Finish(string? body, string success)
    {
        // Only a first field of exactly "OK" is a success. The null test comes first, as there is
        // nothing to split in that case.
        if (body is null || Fields(body)[0] != "OK")
        {
            Say(body is null ? "Couldn't reach the server. Please try again." : Friendly(ErrorCode(body)), error: true);
            return;
        }

        // The cached photo must be dropped before the redraws. While it counts as fresh, up to 600
        // seconds, no new download is queued and the old picture would stay.
        Invalidate(PlayerManager.MyId);
        Say(success);
        DrawPreview();
        VelmoraShell.Instance?.RefreshMyAvatar();
    }
}
