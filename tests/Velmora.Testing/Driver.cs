using System.Collections.Concurrent;
using SkiaSharp;

namespace Velmora.Testing;

/// <summary>
/// One app without a window, used as a person would use it. Every action waits, on the virtual clock, until it is
/// possible. An exception that the app logs fails the test.
/// </summary>
public partial class Driver
{
    private readonly ConcurrentQueue<LogEntry> m_Log = new();
    private readonly ConcurrentQueue<Exception> m_Failures = new();

    /// <summary>Creates the app from the options that tie it to this driver, and starts it.</summary>
    public Driver(Rig rig, Func<RuntimeOptions, AppRuntime> create, MemoryDisplay? display = null)
    {
        Rig = rig;
        Wire = new Wire(rig.Clock);
        Devices = new MemoryDevices(display ?? new MemoryDisplay());
        Runtime = create(new RuntimeOptions(Devices.AsSet()) { Time = rig.Clock, HttpHandler = Wire, LogSink = Record });
        Runtime.Mixer.Started += sound => Sounds.Add(sound is ClipPlayback playback ? playback.Clip.Name : sound.GetType().Name);
        rig.Add(this);
        Runtime.Start();
        ThrowFailure();
    }

    public Rig Rig { get; }

    public AppRuntime Runtime { get; }

    public MemoryDevices Devices { get; }

    public Wire Wire { get; }

    public IReadOnlyList<string> LogLines => [.. m_Log.Select(entry => entry.Message)];

    /// <summary>The lines that a player who started the program in a terminal would see there.</summary>
    public IReadOnlyList<string> Warnings => [.. m_Log.Where(entry => entry.Severity != LogSeverity.Info).Select(entry => entry.Message)];

    /// <summary>The name of every clip that was started, in order.</summary>
    public List<string> Sounds { get; } = [];

    /// <summary>Switch off to look at logged exceptions instead of failing on them.</summary>
    public bool FailsOnException { get; set; } = true;

    /// <summary>The labels on the screen, back to front. Rows that are only scrolled out of sight count.</summary>
    public IEnumerable<Label> Labels => Shown<Label>().Where(label => label.Text.Length > 0 && label.Colour.A > 0);

    public IReadOnlyList<string> Texts => [.. Labels.Select(label => label.Text)];

    /// <summary>Runs code as the app, for what is reached statically.</summary>
    public void Run(Action action)
    {
        using (Runtime.Enter())
        {
            action();
        }

        ThrowFailure();
    }

    /// <inheritdoc cref="Run(Action)"/>
    public T Read<T>(Func<T> read)
    {
        using var scope = Runtime.Enter();
        return read();
    }

    /// <summary>Runs a routine inside the app and gives its result.</summary>
    public async Task<T> Await<T>(Func<Task<T>> routine, double within = 10)
    {
        Task<T>? result = null;
        Run(() => Runtime.Tree.InstanceOrNew<RoutineHost>(nameof(RoutineHost)).StartRoutine(() => result = routine()));
        await Until(() => result is { IsCompleted: true }, "the routine hasn't ended", within);
        return await result!;
    }

    /// <summary>Lets time pass until a condition, which is evaluated as the app, holds.</summary>
    public Task Until(Func<bool> condition, string failure = "the condition still doesn't hold", double within = 10) =>
        Rig.Until(() => Read(condition), () => $"{failure}. On the screen: {string.Join(" | ", Texts)}", within);

    /// <summary>Whether some label on the screen contains the text.</summary>
    public bool Shows(string text) => Labels.Any(label => label.Text.Contains(text, StringComparison.Ordinal));

    public Task Sees(string text, double within = 10) => Until(() => Shows(text), $"\"{text}\" is not shown", within);

    public Task SeesNo(string text, double within = 10) => Until(() => !Shows(text), $"\"{text}\" is still shown", within);

    /// <summary>The running components of a type on the canvases that can be seen, back to front.</summary>
    public IEnumerable<T> Shown<T>()
        where T : Component =>
        Runtime.Screen.ShownCanvases().SelectMany(canvas => canvas.Node.AllInChildren<T>()).Where(component => component.IsRunning);

    /// <summary>Saves the screen as artifacts/screens/NAME.png. Fails on a character without a shape or a label without room.</summary>
    public string Screenshot(string name)
    {
        Runtime.Screen.Draw();
        var path = Path.Combine(Folders.Screens, name + ".png");
        using var png = Runtime.Screen.Pixels.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.AsSpan());
        return Labels.FirstOrDefault(label => !Typefaces.CanShow(label.Text) || label.Node.Size.X <= 0) is { } bad
            ? throw new InvalidOperationException($"\"{bad.Text}\" at {bad.Node} can't be shown; see {path}.")
            : path;
    }

    /// <summary>Closes the app, as closing its window would.</summary>
    public void Quit()
    {
        if (Rig.Remove(this))
        {
            Runtime.Dispose();
            ThrowFailure();
        }
    }

    internal void Tick()
    {
        Runtime.Tick();
        ThrowFailure();
    }

    private void Record(LogEntry entry)
    {
        m_Log.Enqueue(entry);
        if (entry.Exception is { } error && FailsOnException)
        {
            m_Failures.Enqueue(error);
        }
    }

    private void ThrowFailure()
    {
        if (m_Failures.TryDequeue(out var error))
        {
            m_Failures.Clear();
            throw new InvalidOperationException("The app logged an exception.", error);
        }
    }

    private sealed class RoutineHost : Behaviour;
}
