namespace Moonwake.Engine.Tests;

/// <summary>A headless host for one test: rethrows game-code exceptions and keeps its log quiet.</summary>
internal static class TestWorld
{
    public static HeadlessHost Create(int seed = 1) =>
        new(new WorldOptions { Seed = seed, RethrowCallbackErrors = true, Log = new Logger(LogLevel.Debug, console: false) });
}

/// <summary>Records lifecycle callbacks into a shared list, as "name:Callback".</summary>
internal class LoggingBehaviour : Behaviour
{
    public List<string> Sink = new();
    public string Label = "";

    private void Add(string what) => Sink.Add($"{Label}:{what}");
    protected override void Awake() => Add("Awake");
    protected override void OnEnable() => Add("OnEnable");
    protected override void Start() => Add("Start");
    protected override void Update() => Add("Update");
    protected override void OnDisable() => Add("OnDisable");
    protected override void OnDestroy() => Add("OnDestroy");
}
