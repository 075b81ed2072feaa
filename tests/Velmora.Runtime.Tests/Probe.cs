namespace Velmora.Runtime.Tests;

/// <summary>A behaviour that writes down every step of its life, and can be made to fail in one of them.</summary>
internal sealed class Probe(string name = "", List<string>? diary = null) : Behaviour
{
    public string? FailsIn { get; init; }

    protected override void Awake() => Note("wake");

    protected override void OnEnable() => Note("enable");

    protected override void Start() => Note("start");

    protected override void Update() => Note("update");

    protected override void LateUpdate() => Note("late");

    protected override void OnPause(bool paused) => Note(paused ? "pause" : "resume");

    protected override void OnDisable() => Note("disable");

    protected override void OnDestroy() => Note("destroy");

    private void Note(string step)
    {
        diary?.Add($"{name}.{step}");
        if (step == FailsIn)
        {
            throw new InvalidOperationException($"{name} failed.");
        }
    }
}
