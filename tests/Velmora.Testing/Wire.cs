using System.Collections.Concurrent;
using System.Net;
using System.Web;

namespace Velmora.Testing;

/// <summary>A request as it left the app. The endpoint is the last part of its path.</summary>
public sealed record SentRequest(string Endpoint, IReadOnlyDictionary<string, string> Fields)
{
    public string? Action => Fields.GetValueOrDefault("Action");
}

/// <summary>
/// Stands between one app and the network. Requests pass through and are recorded; a test can answer an endpoint
/// itself, cut it off, or hold its replies back. A null action means every action, and "*" every endpoint.
/// </summary>
/// <param name="clock">The app's clock, on which a held reply is given up after <see cref="WebRequests.ReplyLimit"/>.</param>
public sealed class Wire(TimeProvider clock) : DelegatingHandler(WebRequests.CreateHandler())
{
    private readonly ConcurrentDictionary<(string Endpoint, string? Action), Func<HttpResponseMessage>> m_Replaced = new();
    private readonly ConcurrentDictionary<(string Endpoint, string? Action), Func<string, string>> m_Mangled = new();
    private readonly ConcurrentDictionary<(string Endpoint, string? Action), Gate> m_Gates = new();
    private readonly ConcurrentQueue<SentRequest> m_Sent = new();

    internal event Action? ReplyHeld;

    public IReadOnlyCollection<SentRequest> Sent => m_Sent;

    /// <summary>The replies held back that the app still waits for: past its limit, it has given up on them, or soon will.</summary>
    internal int HeldReplies => m_Gates.Values.Sum(gate => gate.HeldAt(clock.GetUtcNow()));

    public IReadOnlyList<SentRequest> SentTo(string endpoint, string? action = null) =>
        [.. m_Sent.Where(request => request.Endpoint == endpoint && (action is null || request.Action == action))];

    /// <summary>Empties the record of sent requests.</summary>
    public void Forget() => m_Sent.Clear();

    public void Replace(string endpoint, string body, int status = 200, string? action = null) =>
        Replace(endpoint, () => new HttpResponseMessage((HttpStatusCode)status) { Content = new StringContent(body) }, action);

    public void Replace(string endpoint, Func<HttpResponseMessage> reply, string? action = null) => m_Replaced[(endpoint, action)] = reply;

    /// <summary>Makes requests fail as they do when the server is down.</summary>
    public void Cut(string endpoint = "*", string? action = null) =>
        Replace(endpoint, () => throw new HttpRequestException("Connection refused."), action);

    /// <summary>Lets requests reach the server, and changes the text of their replies as a broken connection or proxy would.</summary>
    public void Mangle(string endpoint, Func<string, string> change, string? action = null) => m_Mangled[(endpoint, action)] = change;

    /// <summary>Undoes every <see cref="Cut"/>, replacement and <see cref="Mangle"/>.</summary>
    public void Restore()
    {
        m_Replaced.Clear();
        m_Mangled.Clear();
    }

    /// <summary>Lets requests reach the server but keeps their replies from the app until <see cref="Release"/>, or until the app gives up.</summary>
    public void Hold(string endpoint, string? action = null) => m_Gates.TryAdd((endpoint, action), new Gate());

    public void Release()
    {
        var gates = m_Gates.Values;
        m_Gates.Clear();
        foreach (var gate in gates)
        {
            gate.Opened.SetResult();
        }
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var fields = HttpUtility.ParseQueryString(
            request.Content is FormUrlEncodedContent form ? await form.ReadAsStringAsync(cancellationToken) : "");
        var sent = new SentRequest(request.RequestUri!.Segments[^1], fields.AllKeys.ToDictionary(key => key!, key => fields[key]!));
        m_Sent.Enqueue(sent);

        var reply = RuleFor(m_Replaced, sent)?.Invoke() ?? await base.SendAsync(request, cancellationToken);
        if (RuleFor(m_Mangled, sent) is { } change)
        {
            var text = await reply.Content.ReadAsStringAsync(cancellationToken);
            reply.Content = new StringContent(change(text));
        }
        if (RuleFor(m_Gates, sent) is { } gate)
        {
            // The clock stands still until the reply is held, so the app's limit runs out at this instant plus its length. From
            // then on the rig counts it as given up and waits for the app to hear so, which comes a moment after the clock
            // moved: the cancellation reaches a handler on another thread.
            var held = gate.Enter(clock.GetUtcNow() + WebRequests.ReplyLimit);
            try
            {
                ReplyHeld?.Invoke();
                await gate.Opened.Task.WaitAsync(cancellationToken);
            }
            finally
            {
                gate.Leave(held);
            }
        }

        return reply;
    }

    private static T? RuleFor<T>(IReadOnlyDictionary<(string, string?), T> rules, SentRequest request)
        where T : class =>
        rules.GetValueOrDefault((request.Endpoint, request.Action))
        ?? rules.GetValueOrDefault((request.Endpoint, null))
        ?? rules.GetValueOrDefault(("*", null));

    private sealed class Gate
    {
        private readonly ConcurrentDictionary<object, DateTimeOffset> m_Held = new();

        public TaskCompletionSource Opened { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>The replies held here whose limit hasn't run out by <paramref name="now"/>.</summary>
        public int HeldAt(DateTimeOffset now) => m_Held.Values.Count(limit => limit > now);

        public object Enter(DateTimeOffset limit)
        {
            var held = new object();
            m_Held[held] = limit;
            return held;
        }

        public void Leave(object held) => m_Held.TryRemove(held, out _);
    }
}
