namespace Velmora.App.Frame;

/// <summary>A persistent object for voice components to sit on. It does nothing itself.</summary>
internal sealed class VoiceManager : Component
{
    public static VoiceManager? Instance => Tree.Instance<VoiceManager>();

    protected override void Awake() => BecomeTheInstance();
}
