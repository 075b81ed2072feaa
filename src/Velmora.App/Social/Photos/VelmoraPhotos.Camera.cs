/*
 * Runs the camera and turns one of its frames into the photo to upload. TakePhoto settles
 * permission, then OpenCamera opens the feed and calls ShowNextFrame once per frame until the card
 * closes. Capture encodes the latest frame and passes it to Upload in the editor's half of the
 * class. The feed, the frame and the panel are let go together in StopCamera, and clearing m_Cam
 * there is also what ends the loop.
 */
namespace Velmora.App.Social;

// Taking the photo with the camera, on a card over the editor.
internal sealed partial class VelmoraPhotos
{
    private const double PermissionSeconds = 15;

    /// <summary>Some cameras deliver a stand-in of this width until they have started.</summary>
    private const int PlaceholderWidth = 16;

    private Node? m_CameraPanel;
    private ICameraFeed? m_Cam;

    /// <summary>The latest frame, turned upright, which is both the preview and the picture to be taken.</summary>
    private Texture? m_Frame;

    protected override void OnDisable() => StopCamera();

    private static async Task<bool> AskForCamera()
    {
        if (!Device.Permissions.IsGranted(DeviceAccess.Camera))
        {
            // The callback only ends the wait and its answer is ignored: the result is read from
            // the permission itself at the end. A player who doesn't respond counts as refusing
            // after 15 seconds, unless it was granted by then.
            var answer = new TaskCompletionSource();
            var giveUpAt = Time.Real + PermissionSeconds;
            Device.Permissions.Request(DeviceAccess.Camera, _ => answer.TrySetResult());
            await Routine.Until(
                () => answer.Task.IsCompleted || Device.Permissions.IsGranted(DeviceAccess.Camera) || Time.Real >= giveUpAt);
        }

        return Device.Permissions.IsGranted(DeviceAccess.Camera);
    }

    /// <summary>
    /// True sorts above false, so a front camera comes first. Without one, the first camera of the
    /// list is used, and an empty list gives null.
    /// </summary>
    private static CameraInfo? BestCamera() =>
        Device.Camera.List().OrderByDescending(camera => camera.IsFrontFacing).FirstOrDefault();

    private async Task TakePhoto()
    {
        // Without a camera there is nothing to grant, and asking for permission would only mislead.
        var editor = m_Editor;
        if (BestCamera() is not null && !await AskForCamera())
        {
            Say("Camera permission is needed to take a photo.", error: true);
        }
        else if (editor is not null && editor == m_Editor && m_Cam is null)
        {
            // The permission prompt may have been up for seconds, so this is reached only if the
            // same editor is still open and no other call has started a camera. With no camera at
            // all it is reached too, and OpenCamera says so.
            await OpenCamera(editor);
        }
    }

    private async Task OpenCamera(Node editor)
    {
        if (BestCamera() is not { } camera || Device.Camera.Open(camera, 1280, 720, 30) is not { } feed)
        {
            Say("No camera found.", error: true);
            return;
        }

        m_Cam = feed;
        var view = BuildCameraCard(editor);
        // Comparing with this loop's own feed also ends it when the camera was stopped and another
        // one opened within the same wait.
        while (m_Cam == feed && view.IsAlive)
        {
            ShowNextFrame(feed, view);
            await Routine.NextFrame();
        }
    }

    private Image BuildCameraCard(Node editor)
    {
        m_CameraPanel = VLKit.Card(editor, 0.22, 0.08, 0.78, 0.92, 18);
        VLKit.Label(m_CameraPanel, "Smile!", 22, VLKit.Navy, 0.06, 0.88, 0.94, 0.97, bold: true, Alignment.MiddleCentre);
        var holder = VLKit.Fill(m_CameraPanel, "VL_CamHolder", VLKit.Clock, 0.06, 0.16, 0.94, 0.87, 12);
        // The view is sized to cover the whole holder at the camera's own proportions, so what
        // hangs over the edge has to be cut off.
        holder.MasksChildren = true;
        VLKit.Btn(m_CameraPanel, "◉  Take photo", VLKit.Style.Primary, 0.06, 0.03, 0.62, 0.13, Capture, 16);
        VLKit.Btn(m_CameraPanel, "Cancel", VLKit.Style.Secondary, 0.64, 0.03, 0.94, 0.13, StopCamera);
        return VLKit.Fill(holder.Node, "VL_CamView", VLKit.Transparent, 0, 0, 1, 1);
    }

    private void ShowNextFrame(ICameraFeed feed, Image view)
    {
        var frame = feed.TakeFrame();
        // A frame 16 pixels wide or less is skipped, which leaves m_Frame null and lets Capture
        // answer that the camera isn't ready.
        if (frame is { Width: > PlaceholderWidth })
        {
            m_Frame?.Destroy();
            m_Frame = frame.Turned(feed.RotationAngle, feed.IsVerticallyMirrored);
            (view.Sprite, view.Colour) = (m_Frame, VLKit.White);
            view.Node.Aspect = new AspectFit(AspectMode.EnvelopeParent, m_Frame.AspectRatio);
        }

        // The raw frame is released on each pass, shown or not. Only the turned texture lives on,
        // until the next one replaces it.
        frame?.Destroy();
    }

    private void Capture()
    {
        if (m_Frame is null)
        {
            Say("The camera isn't ready yet.", error: true);
            return;
        }

        // Encoding comes first because StopCamera destroys the frame. The upload then has only
        // finished bytes to hand over.
        var jpeg = m_Frame.EncodeJpeg(PhotoFiles.Quality);
        StopCamera();
        StartRoutine(() => Upload(() => jpeg));
    }

    /// <summary>
    /// Does nothing when no camera is open, so CloseEditor and OnDisable can call it without
    /// asking.
    /// </summary>
    private void StopCamera()
    {
        m_Cam?.Dispose();
        m_Frame?.Destroy();
        if (m_CameraPanel is { IsAlive: true })
        {
            // The shadow is looked up through the panel and isn't removed along with it, so it
            // goes first.
            VLKit.ShadowOf(m_CameraPanel)?.Destroy();
            m_CameraPanel.Destroy();
        }

        (m_Cam, m_Frame, m_CameraPanel) = (null, null, null);
    }
}
