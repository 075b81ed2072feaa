using Velmora.Server.Accounts;

namespace Velmora.Server.Social;

/// <summary>Profile photos.</summary>
internal sealed class PhotosFeature : IFeature
{
    // Well above what is accepted: a sender who is cut off in mid-upload may never see the refusal.
    public const int MaxRequestBytes = 4 * Portraits.MaxBytes;

    public void AddServices(IServiceCollection services) =>
        services.AddSingleton<UploadLimit>().AddSingleton<UploadBytes>(_ => new()).AddSingleton<Decoding>().AddScoped<Photos>().AddScoped<IDeletionListener, Photos>();

    public void MapEndpoints(Routes routes)
    {
        routes.Players.Post<PhotoEndpoints>("avatar_get.php", e => e.Get);
        routes.Players.Post<PhotoEndpoints>("avatar_upload.php", e => e.Edit, MaxRequestBytes, PhotoEndpoints.Admit);
    }
}
