namespace Moonwake.Settings;

/// <summary>
/// Where the pause popup's sensitivity slider sends the look sensitivity: the player's look takes it from
/// <see cref="Changed"/> (the popup knows nothing of the player), and <see cref="Current"/> keeps the last value.
/// </summary>
public static class LookSensitivity
{
    public static event Action<float>? Changed;

    public static float Current { get; private set; } = 6f;

    public static void Set(float value)
    {
        Current = value;
        Changed?.Invoke(value);
    }
}
