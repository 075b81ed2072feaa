namespace Velmora.Runtime;

/// <summary>
/// One running app: its scenes, clock, preferences, routines and singletons. Nothing is shared between two
/// runtimes, so several can live in one process. A host calls <see cref="Start"/> once and then
/// <see cref="Tick"/> for every frame, always from one thread at a time: the app's main thread.
/// </summary>
public sealed class AppRuntime : IDisposable
{
    [ThreadStatic]
    private static AppRuntime? s_Current;

    private readonly AppDefinition m_App;
    private readonly Dictionary<Type, object> m_State = [];

    public AppRuntime(AppDefinition app, RuntimeOptions options)
    {
        m_App = app;
        Devices = options.Devices;
        LaunchLink = options.LaunchLink;
        Log = new RuntimeLog(options.LogSink);
        Time = new FrameClock(options.Time);
        Prefs = new Preferences(options.PreferencesPath, Log);
        Scheduler = new Scheduler(this);
        Tree = new SceneGraph(this, app.Scenes);
        Input = new InputRouter(this);
        Screen = new Screen(this);
        Web = new WebRequests(Scheduler, options.HttpHandler, options.Time);
        Mixer = new AudioMixer(Devices.Speaker);
    }

    /// <summary>Raised on the main thread for a link that reaches the app while it runs.</summary>
    public event Action<string>? LinkReceived;

    /// <summary>The runtime whose code is running on this thread.</summary>
    public static AppRuntime Current => s_Current ?? throw new InvalidOperationException("No app is running on this thread.");

    public DeviceSet Devices { get; }

    public RuntimeLog Log { get; }

    public FrameClock Time { get; }

    public Preferences Prefs { get; }

    public Scheduler Scheduler { get; }

    public SceneGraph Tree { get; }

    public InputRouter Input { get; }

    public Screen Screen { get; }

    public WebRequests Web { get; }

    public AudioMixer Mixer { get; }

    /// <summary>The link that the app was started with, if any.</summary>
    public string? LaunchLink { get; }

    /// <summary>This app's one <typeparamref name="T"/>, made on first use: the home of what would otherwise be static.</summary>
    public T State<T>()
        where T : class, new()
    {
        if (!m_State.TryGetValue(typeof(T), out var state))
        {
            m_State[typeof(T)] = state = new T();
        }

        return (T)state;
    }

    /// <summary>Supplies the value that <see cref="State{T}"/> will give.</summary>
    public void SetState<T>(T state)
        where T : class, new() => m_State[typeof(T)] = state;

    /// <summary>Runs the start-up hooks around the loading of the first scene.</summary>
    public void Start()
    {
        using var scope = Enter();
        Tree.Start(m_App.BeforeFirstScene, m_App.AfterFirstScene);
    }

    /// <summary>Runs one frame: input, updates, routines, late updates, then destruction and any scene change.</summary>
    public void Tick()
    {
        using var scope = Enter();
        Time.BeginFrame();
        Input.Dispatch();
        Tree.Update();
        Scheduler.Resume();
        Tree.LateUpdate();
        Tree.EndFrame();
        Input.EndFrame();
    }

    /// <summary>Makes this the current runtime until the scope is disposed. Never hold the scope across an await.</summary>
    public Scope Enter() => new(this);

    /// <summary>Hands a link to the app. Safe from any thread.</summary>
    public void DeliverLink(string link) => Scheduler.Post(() => LinkReceived?.Invoke(link));

    /// <summary>Tells the app that it went to the background, or came back. Safe from any thread.</summary>
    public void SetPaused(bool paused) => Scheduler.Post(() => Tree.Pause(paused));

    /// <summary>
    /// Opens a web or mail address with the system, and gives whether it did. Addresses also come from the server, so
    /// every other scheme (files, custom handlers) is refused.
    /// </summary>
    public bool OpenUrl(string? address)
    {
        if (IsWebOrMail(address))
        {
            return Devices.Browser.Open(new Uri(address!));
        }

        Log.Warning("Refused to open an address that is neither a web nor a mail address.");
        return false;
    }

    /// <summary>Whether <see cref="OpenUrl"/> would hand the address to the system.</summary>
    public static bool IsWebOrMail(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" or "mailto";

    public void Dispose()
    {
        using var scope = Enter();
        Tree.DestroyAll();
        foreach (var state in m_State.Values.OfType<IDisposable>().ToList())
        {
            state.Dispose();
        }

        Prefs.Save();
        Mixer.Dispose();
        Web.Dispose();
        Screen.Dispose();
    }

    /// <summary>Runs app code so that its failure is logged and the frame goes on.</summary>
    internal void Guard(Action action) => Guard(action, static run => run());

    internal void Guard<T>(T subject, Action<T> action)
    {
        try
        {
            action(subject);
        }
        catch (Exception error)
        {
            Log.Exception(error);
        }
    }

    /// <summary>The stretch of code during which a runtime is <see cref="Current"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly AppRuntime? m_Previous;

        internal Scope(AppRuntime runtime)
        {
            m_Previous = s_Current;
            s_Current = runtime;
        }

        public void Dispose() => s_Current = m_Previous;
    }
}
