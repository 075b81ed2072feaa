namespace Velmora.Runtime.Devices;

/// <summary>One camera of the machine.</summary>
public sealed record CameraInfo(string Name, bool IsFrontFacing);

/// <summary>The machine's cameras.</summary>
public interface ICamera
{
    IReadOnlyList<CameraInfo> List();

    /// <summary>Starts a camera as near to the size and rate as it can get. Gives null when it won't open.</summary>
    ICameraFeed? Open(CameraInfo camera, int width, int height, int framesPerSecond);
}

/// <summary>A running camera. Disposing it switches the camera off.</summary>
public interface ICameraFeed : IDisposable
{
    /// <summary>Degrees by which a frame must be turned clockwise to stand upright.</summary>
    int RotationAngle { get; }

    bool IsVerticallyMirrored { get; }

    /// <summary>The newest frame, which the caller then owns, or null when none has come since the last call.</summary>
    Texture? TakeFrame();
}
