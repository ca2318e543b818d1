namespace Moonwake.Dev;

/// <summary>
/// Test switch (--test-fault-key KEY): pressing the key stops the game on a fault, so the crash report, its
/// recording and a replay of it can be checked end to end. Lives for the whole run.
/// </summary>
public sealed class ForcedFault : Behaviour
{
    /// <summary>The recording's setting that carries the key, so that a replay of the run faults where it did.</summary>
    public const string RecordingKey = "test-fault-key";

    public KeyCode key = KeyCode.None;

    /// <summary>Adds the switch for <paramref name="key"/> to the running game.</summary>
    public static ForcedFault Install(KeyCode key)
    {
        var go = new GameObject("ForcedFault");
        Object.DontDestroyOnLoad(go);
        var fault = go.AddComponent<ForcedFault>();
        fault.key = key;
        return fault;
    }

    protected override void Update()
    {
        if (key != KeyCode.None && Input.GetKeyDown(key))
            World.Current.Fail(new InvalidOperationException($"forced fault: {key} pressed at frame {Time.frameCount} (test switch)"));
    }
}
