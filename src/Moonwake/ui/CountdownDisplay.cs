namespace Moonwake;

/// <summary>Shows the current task's time left as text and a bar, and pulses it red in the last seconds.</summary>
public class CountdownDisplay : Behaviour
{
    /// <summary>Seconds left from which the read-out turns red and pulses.</summary>
    public const float UrgentBelow = 20f;

    public Text? label;
    public Image? bar;
    public Image? barBack;

    protected override void Update() => throw new NotImplementedException();

    /// <summary>"m:ss" for a whole number of seconds left, rounded up so 0:00 shows only when time is up.</summary>
    public static string Format(float seconds) => throw new NotImplementedException();
}
