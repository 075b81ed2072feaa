using System.Diagnostics;
using Microsoft.AspNetCore.Http.Features;
using Handler = System.Func<Velmora.Server.Wire.Call, System.Threading.Tasks.Task<Velmora.Server.Wire.Reply>>;

namespace Velmora.Server.Wire;

/// <summary>
/// Maps addresses to the methods of endpoint classes, as in <c>Post&lt;LobbyEndpoints&gt;("getgames.php", e => e.List)</c>.
/// The class is built for each request from the server's services. It reads the form and words the reply, and no more.
/// </summary>
internal sealed class RouteSet(IEndpointRouteBuilder group)
{
    private const string ActionField = "Action";

    private readonly Dictionary<string, Dictionary<string, Handler>> m_Actions = [];

    /// <summary>The framework's own builder, for what is not a form, such as a hub.</summary>
    public IEndpointRouteBuilder Group { get; } = group;

    public void Get(string path, Reply constant) => Group.MapGet(path, http => constant.WriteAsync(http.Response));

    public void Get<T>(string path, Func<T, Func<Call, Reply>> method) =>
        Group.MapGet(path, Serve(Bind(method), Form.DefaultMaxBytes));

    public void Post<T>(string path, Func<T, Func<Call, Reply>> method) =>
        Group.MapPost(path, Serve(Bind(method), Form.DefaultMaxBytes));

    public void Post<T>(string path, Func<T, Handler> method, int maxBytes = Form.DefaultMaxBytes) =>
        Group.MapPost(path, Serve(Bind(method), maxBytes));

    /// <summary>
    /// For an upload, which is let in before its body is read: <paramref name="admit"/> runs first, and may refuse the request
    /// unread. What it gives is the call's <see cref="Call.Admission"/>, disposed once the endpoint is done. A refusal while the
    /// body is read is answered once the rest of it has been read off, as one before it is.
    /// </summary>
    public void Post<T>(string path, Func<T, Handler> method, int maxBytes, Func<HttpContext, IDisposable?> admit) =>
        Group.MapPost(path, Serve(Bind(method), maxBytes, admit));

    /// <summary>
    /// Maps one value of the "Action" field; "" stands for a form without it. Several features may add actions to one address.
    /// </summary>
    public void Action<T>(string path, string action, Func<T, Func<Call, Reply>> method) => ActionsOf(path).Add(action, Bind(method));

    /// <inheritdoc cref="Action{T}(string, string, Func{T, Func{Call, Reply}})"/>
    public void Action<T>(string path, string action, Func<T, Handler> method) => ActionsOf(path).Add(action, Bind(method));

    private Dictionary<string, Handler> ActionsOf(string path)
    {
        if (!m_Actions.TryGetValue(path, out var actions))
        {
            m_Actions[path] = actions = [];
            Group.MapPost(path, Serve(call => Dispatch(call, actions), Form.DefaultMaxBytes))
                .WithMetadata(new ActionNames(actions.Keys));
        }

        return actions;
    }

    private static Task<Reply> Dispatch(Call call, Dictionary<string, Handler> actions) =>
        actions.TryGetValue(call.Form.Raw(ActionField, 0, Form.DefaultMaxBytes), out var handler)
            ? handler(call)
            : throw RefusalException.BadRequest(ActionField);

    private static Handler Bind<T>(Func<T, Func<Call, Reply>> method) =>
        call => Task.FromResult(method(Endpoints<T>.For(call))(call));

    private static Handler Bind<T>(Func<T, Handler> method) => call => method(Endpoints<T>.For(call))(call);

    private static RequestDelegate Serve(Handler handler, int maxBytes, Func<HttpContext, IDisposable?>? admit = null) => async http =>
    {
        Reply reply;
        try
        {
            var arrived = Stopwatch.GetTimestamp();
            using var admission = await AdmitAsync(http, admit, maxBytes);

            // Kept with the request, so that a check of every endpoint can learn which fields each one reads.
            var form = admit is null ? await Form.ReadAsync(http.Request, maxBytes) : await ReadAdmittedAsync(http, maxBytes);
            http.Features.Set(form);
            reply = await handler(new Call(http, form) { Arrived = arrived, Admission = admission });
        }
        catch (OperationCanceledException) when (http.RequestAborted.IsCancellationRequested)
        {
            // The caller has gone, and nobody is left to answer.
            return;
        }
        catch (RefusalException refusal)
        {
            reply = Reply.Refusal(refusal);
        }
        catch (DiskFullException)
        {
            reply = Reply.Unavailable;
        }

        await reply.WriteAsync(http.Response);
    };

    private static async Task<IDisposable?> AdmitAsync(HttpContext http, Func<HttpContext, IDisposable?>? admit, int maxBytes)
    {
        try
        {
            return admit?.Invoke(http);
        }
        catch (RefusalException)
        {
            await DrainAsync(http, maxBytes);
            throw;
        }
    }

    private static async Task<Form> ReadAdmittedAsync(HttpContext http, int maxBytes)
    {
        try
        {
            return await Form.ReadAsync(http.Request, maxBytes);
        }
        catch (RefusalException)
        {
            await DrainAsync(http, maxBytes);
            throw;
        }
    }

    /// <summary>
    /// Reads what is left of a refused request and drops it a little at a time, so that the refusal reaches a sender who is still
    /// sending, rather than a connection closed on them.
    /// </summary>
    private static async Task DrainAsync(HttpContext http, int maxBytes)
    {
        // Once reading has begun, the bound set for it holds.
        if (http.Features.GetRequiredFeature<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
        {
            size.MaxRequestBodySize = maxBytes;
        }

        try
        {
            await http.Request.Body.CopyToAsync(Stream.Null, http.RequestAborted);
        }
        catch (Exception error) when (error is BadHttpRequestException or IOException)
        {
            // Too much, or cut off: the sender will never read the answer anyway.
        }
    }

    /// <summary>Builds an endpoint class. The factory is made at its first use in the process, not at every server's start.</summary>
    private static class Endpoints<T>
    {
        private static readonly ObjectFactory<T> s_Factory = ActivatorUtilities.CreateFactory<T>([]);

        public static T For(Call call) => s_Factory(call.Http.RequestServices, null);
    }
}

/// <summary>The values of the "Action" field that an address takes, kept with its endpoint for whoever lists the routes.</summary>
internal sealed record ActionNames(IReadOnlyCollection<string> Names);
