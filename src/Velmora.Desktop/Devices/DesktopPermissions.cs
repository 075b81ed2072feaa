namespace Velmora.Desktop.Devices;

/// <summary>A desktop has no permission dialog of the app's to show: a device is granted when it opens.</summary>
internal sealed class DesktopPermissions(IMicrophone microphone, ICamera camera) : IPermissions
{
    private readonly HashSet<DeviceAccess> m_Granted = [];

    public bool IsGranted(DeviceAccess access) => m_Granted.Contains(access);

    public void Request(DeviceAccess access, Action<bool> answered)
    {
        if (IsGranted(access) || (access == DeviceAccess.Microphone ? MicrophoneOpens() : CameraOpens()))
        {
            m_Granted.Add(access);
        }

        answered(IsGranted(access));
    }

    private bool MicrophoneOpens()
    {
        using var trial = microphone.Open(static _ => { });
        return trial is not null;
    }

    // With no camera there is nothing to refuse, and the app goes on to say that it found none.
    private bool CameraOpens()
    {
        if (camera.List() is not [var first, ..])
        {
            return true;
        }

        using var trial = camera.Open(first, 640, 480, 30);
        return trial is not null;
    }
}
