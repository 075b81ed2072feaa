namespace Velmora.Testing;

/// <summary>Every device but the display, in memory: a test sets what they offer and reads what the app did with them.</summary>
public sealed class MemoryDevices(MemoryDisplay display) : IClipboard, IBrowser, ISpeaker, IMicrophone, ICamera, IPhotoPicker, IPermissions
{
    private readonly HashSet<DeviceAccess> m_Granted = [];
    private Action<Span<float>>? m_Fill;
    private Action<ReadOnlySpan<float>>? m_Heard;

    public MemoryDisplay Display => display;

    /// <summary>The clipboard.</summary>
    public string Text { get; set; } = "";

    public List<Uri> OpenedUrls { get; } = [];

    /// <summary>Whether the system has a program for web and mail addresses.</summary>
    public bool OpensUrls { get; set; } = true;

    /// <summary>Whether the machine has a microphone at all.</summary>
    public bool HasMicrophone { get; set; } = true;

    /// <summary>Whether the user lets the app use the microphone, if there is one.</summary>
    public bool AllowsMicrophone { get; set; } = true;

    public bool IsMicrophoneOpen => m_Heard is not null;

    /// <summary>What the camera delivers; null for a machine without one.</summary>
    public ICameraFeed? CameraFeed { get; set; }

    /// <summary>The photo picker's answer; null for a machine without a file chooser.</summary>
    public string? PickedPhoto { get; set; }

    /// <summary>How the photo picker fails, if it does, on a machine that has a file chooser.</summary>
    public IOException? PickerFailure { get; set; }

    public DeviceSet AsSet() => new(display, this, this, this, this, this, this, this);

    /// <summary>Pulls the next samples out of the speaker.</summary>
    public float[] Listen(int samples)
    {
        var buffer = new float[samples];
        m_Fill?.Invoke(buffer);
        return buffer;
    }

    /// <summary>Makes a sound at the microphone, which is lost unless the app has it open.</summary>
    public void Speak(ReadOnlySpan<float> samples) => m_Heard?.Invoke(samples);

    bool IBrowser.Open(Uri address)
    {
        if (OpensUrls)
        {
            OpenedUrls.Add(address);
        }

        return OpensUrls;
    }

    IDisposable? ISpeaker.Open(Action<Span<float>> fill)
    {
        m_Fill = fill;
        return new Closer(() => m_Fill = null);
    }

    IDisposable? IMicrophone.Open(Action<ReadOnlySpan<float>> heard)
    {
        m_Heard = HasMicrophone ? heard : null;
        return HasMicrophone ? new Closer(() => m_Heard = m_Heard == heard ? null : m_Heard) : null;
    }

    bool IMicrophone.IsPresent => HasMicrophone;

    IReadOnlyList<CameraInfo> ICamera.List() => CameraFeed is null ? [] : [new CameraInfo("Test camera", IsFrontFacing: true)];

    ICameraFeed? ICamera.Open(CameraInfo camera, int width, int height, int framesPerSecond) => CameraFeed;

    Task<string> IPhotoPicker.Pick() =>
        PickerFailure is { } failure ? Task.FromException<string>(failure)
        : PickedPhoto is null ? Task.FromException<string>(new NoFileChooserException("There is no file dialog."))
        : Task.FromResult(PickedPhoto);

    bool IPermissions.IsGranted(DeviceAccess access) => m_Granted.Contains(access);

    // A permission is granted when its device is there and the user allows it.
    void IPermissions.Request(DeviceAccess access, Action<bool> answered)
    {
        if (access == DeviceAccess.Microphone ? HasMicrophone && AllowsMicrophone : CameraFeed is not null)
        {
            m_Granted.Add(access);
        }

        answered(m_Granted.Contains(access));
    }

    private sealed class Closer(Action close) : IDisposable
    {
        public void Dispose() => close();
    }
}
