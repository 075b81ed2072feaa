namespace Velmora.Runtime.Devices;

public enum DeviceAccess
{
    Microphone,
    Camera,
}

/// <summary>What the user lets the app use.</summary>
public interface IPermissions
{
    bool IsGranted(DeviceAccess access);

    /// <summary>Asks for a permission. The answer may come on any thread, or never.</summary>
    void Request(DeviceAccess access, Action<bool> answered);
}
