namespace Velmora.Runtime.Devices;

/// <summary>The machine as the app sees it.</summary>
public sealed record DeviceSet(
    IDisplay Display,
    IClipboard Clipboard,
    IBrowser Browser,
    ISpeaker Speaker,
    IMicrophone Microphone,
    ICamera Camera,
    IPhotoPicker PhotoPicker,
    IPermissions Permissions);
