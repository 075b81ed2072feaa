using System.Globalization;

namespace Velmora.Server.Tests.Support;

/// <summary>What the server answered. <see cref="RetryAfter"/> is the header of that name, in seconds.</summary>
internal sealed record Answer(HttpStatusCode Status, string Text, string? SessionToken, string? RetryAfter = null);

/// <summary>Talks to the server as the app does. A form is an anonymous object, whose property names are the field names.</summary>
internal sealed record Client(TestServer Server, int Id, string Name, string? Token)
{
    /// <summary>The address that a proxy in front of the server says the request came from; the server believes it only when told to.</summary>
    public string? Network { get; init; }

    /// <summary>The text of a reply that must have status 200.</summary>
    public async Task<string> Ask(string endpoint, object? form = null)
    {
        var answer = await Post(endpoint, form);
        Assert.True(answer.Status == HttpStatusCode.OK, $"{endpoint} answered {answer.Status}: {answer.Text}");
        return answer.Text;
    }

    public async Task<string[]> Lines(string endpoint, object? form = null) => (await Ask(endpoint, form)).Split('\n');

    public async Task<HttpStatusCode> StatusOf(string endpoint, object? form = null) => (await Post(endpoint, form)).Status;

    public Task<Answer> Post(string endpoint, object? form = null) => Send(endpoint, new FormUrlEncodedContent(
        from property in form?.GetType().GetProperties() ?? []
        select KeyValuePair.Create(property.Name, Convert.ToString(property.GetValue(form), CultureInfo.InvariantCulture))));

    public async Task<Answer> Send(string endpoint, HttpContent? content, CancellationToken cancel = default)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Server.Server.ApiAddress, endpoint));
        request.Content = content;
        if (Token is not null)
        {
            request.Headers.Add("X-Game-Authorization", $"Bearer {Token}");
        }

        if (Network is not null)
        {
            request.Headers.Add("X-Forwarded-For", Network);
        }

        using var response = await Server.Http.SendAsync(request, cancel);
        var session = response.Headers.TryGetValues("X-Game-Session-Token", out var values) ? values.Single() : null;
        var retryAfter = response.Headers.RetryAfter?.Delta is { } wait ? $"{wait.TotalSeconds:0}" : null;
        return new Answer(response.StatusCode, await response.Content.ReadAsStringAsync(cancel), session, retryAfter);
    }
}
