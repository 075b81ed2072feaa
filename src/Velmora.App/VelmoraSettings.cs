namespace Velmora.App;

/// <summary>What differs from one deployment of the app to the next. The defaults lead nowhere harmful.</summary>
public sealed record VelmoraSettings
{
    /// <summary>The server's root address, ending in a slash.</summary>
    public Uri Server { get; init; } = new("http://127.0.0.1:5170/");

    /// <summary>The product's web site, ending in a slash. Without one, the server's own two pages stand in.</summary>
    public Uri? WebRoot { get; init; }

    public string SupportEmail { get; init; } = "support@velmora.example";

    /// <summary>Shown in the empty e-mail field of the sign-in card.</summary>
    public string ExampleEmail { get; init; } = "you@example.com";

    public string ApplicationId { get; init; } = "app.velmora.desktop";

    /// <summary>The root addresses of the three networks whose share pages an invitation can be handed to.</summary>
    public string FacebookHost { get; init; } = "https://facebook.example";

    public string WhatsAppHost { get; init; } = "https://whatsapp.example";

    public string XHost { get; init; } = "https://x.example";

    public string PushAppId { get; init; } = "5e1f0a7c-0000-4000-8000-000000000001";

    /// <summary>The first eight digits of a push application id that must no longer be used.</summary>
    public string RetiredPushAppIdPrefix { get; init; } = "00000000";

    /// <summary>The directory user when the local credentials name none.</summary>
    public string DirectoryUser { get; init; } = "";
}
