/*
 * Lists cameras through SDL and opens one as a feed of textures. Both start from the ids that SDL
 * reports at that moment, and a camera is found again by comparing its description, not by keeping
 * its id. An opened camera passes to the feed, which holds it until disposed. Taking a frame drops
 * the older waiting ones, copies the newest into managed pixels and hands SDL's surface back.
 */
using SkiaSharp;
using Velmora.Desktop.Window;

namespace Velmora.Desktop.Devices;

/// <summary>The cameras that are plugged in.</summary>
internal sealed unsafe class SdlCamera : ICamera
{
    /// <summary>SDL's name for the layout of an <see cref="SKColor"/>.</summary>
    private const SDL_PixelFormat ColourFormat = SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888;

    public IReadOnlyList<CameraInfo> List() => [.. Connected().Select(InfoOf)];

    /// <summary>
    /// Gives null when no connected camera matches or none of the matches opens. Where several
    /// share a description, a failed one leads on to the next.
    /// </summary>
    public ICameraFeed? Open(CameraInfo camera, int width, int height, int framesPerSecond)
    {
        foreach (var id in Connected().Where(id => InfoOf(id) == camera))
        {
            // Only the size comes from the camera's own modes; the pixel layout, colour space and
            // frame rate are overwritten, since the feed wants pixels that fit SKColor.
            var spec = NearestMode(id, width, height) with
            {
                format = ColourFormat,
                colorspace = SDL_Colorspace.SDL_COLORSPACE_SRGB,
                framerate_numerator = framesPerSecond,
                framerate_denominator = 1,
            };
            var opened = SDL_OpenCamera(id, &spec);
            if (opened is not null)
            {
                return new Feed(opened);
            }
        }

        return null;
    }

    private static List<SDL_CameraID> Connected()
    {
        // The ids are copied into a list because SDL's array is freed on return.
        using var ids = SdlLibrary.TryStart(SDL_InitFlags.SDL_INIT_CAMERA) ? SDL_GetCameras() : null;
        return ids is null ? [] : [.. Enumerable.Range(0, ids.Count).Select(index => ids[index])];
    }

    // A webcam doesn't say where it points, and nearly always faces the user.
    private static CameraInfo InfoOf(SDL_CameraID id) =>
        new(SDL_GetCameraName(id) ?? "Camera", SDL_GetCameraPosition(id) != SDL_CameraPosition.SDL_CAMERA_POSITION_BACK_FACING);

    // SDL would stretch the picture to a size that the camera doesn't have.
    private static SDL_CameraSpec NearestMode(SDL_CameraID id, int width, int height)
    {
        // Distance is the width gap plus the height gap: for 640x480, a 320x240 mode scores 560
        // and beats 1280x720 at 880. On a tie the earlier mode wins.
        using var modes = SDL_GetCameraSupportedFormats(id);
        return modes is not { Count: > 0 }
            ? new SDL_CameraSpec { width = width, height = height }
            : Enumerable.Range(0, modes.Count)
                .Select(index => modes[index])
                .MinBy(mode => Math.Abs(mode.width - width) + Math.Abs(mode.height - height));
    }

    private sealed class Feed(SDL_Camera* camera) : ICameraFeed
    {
        private SDL_Camera* m_Camera = camera;

        /// <summary>
        /// Stays 0 until the first frame, then holds the angle of the last one taken, so read it
        /// after TakeFrame.
        /// </summary>
        public int RotationAngle { get; private set; }

        public bool IsVerticallyMirrored => false;

        public Texture? TakeFrame()
        {
            var frame = Newest();
            if (frame is null)
            {
                return null;
            }

            // A frame without the property counts as unturned. The sum brings the angle into 0 to
            // 359: -90 becomes 270, and 450 becomes 90.
            var degrees = (int)SDL_GetFloatProperty(SDL_GetSurfaceProperties(frame), SDL_PROP_SURFACE_ROTATION_FLOAT, 0);
            RotationAngle = ((degrees % 360) + 360) % 360;
            var (width, height) = (frame->w, frame->h);
            var pixels = new SKColor[width * height];
            fixed (SKColor* target = pixels)
            {
                SDL_ConvertPixels(
                    width, height, frame->format, frame->pixels, frame->pitch, ColourFormat, (nint)target, width * sizeof(SKColor));
            }

            // The frame's memory is SDL's, so it goes back only after its pixels have been copied.
            SDL_ReleaseCameraFrame(m_Camera, frame);
            return Texture.FromPixels(width, height, pixels);
        }

        public void Dispose()
        {
            SDL_CloseCamera(m_Camera);
            m_Camera = null;
        }

        /// <summary>
        /// Empties SDL's queue, releasing each frame as a newer one replaces it. The caller must
        /// release the one returned; null means that none was waiting.
        /// </summary>
        private SDL_Surface* Newest()
        {
            SDL_Surface* newest = null;
            for (var next = SDL_AcquireCameraFrame(m_Camera, null); next is not null; next = SDL_AcquireCameraFrame(m_Camera, null))
            {
                SDL_ReleaseCameraFrame(m_Camera, newest);
                newest = next;
            }

            return newest;
        }
    }
}
