namespace Velmora.App.Legacy;

/// <summary>The way in for a host that wants to switch screens.</summary>
internal sealed class VelmoraWebGLMessageBridge : Component
{
    public VelmoraScreenRouter? router { get; init; }

    public void NavigateTo(string? screenId) => router?.Show(screenId);
}
