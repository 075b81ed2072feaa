namespace Velmora.App.Frame;

/// <summary>Chooses between the phone and the tablet layout, once for the run.</summary>
internal static class VelmoraPhone
{
    public const float MaxPhoneInches = 7.6f;

    public static bool IsPhone => AppState<Detection>().IsPhone;

    /// <summary>The height of the shell's canvas in units: fewer on a phone, so that everything is larger.</summary>
    public static float ReferenceHeight => IsPhone ? 460 : 600;

    private static bool Detect(IDisplay display) =>
        display.IsMobile && (display.Dpi <= 1 || display.Size.Length() / display.Dpi < MaxPhoneInches);

    private sealed class Detection
    {
        public bool IsPhone { get; } = Detect(Device.Display);
    }
}
